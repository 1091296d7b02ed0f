/*
 * Exercises the visible side of a character: its model, held weapon, rings, animation and smoothed
 * movement, along with the avatar preview and a bullet's spin. A test changes components on a
 * simulation entity, runs frames of a ViewWorld, and then inspects the scene objects and scripts
 * linked to that entity. Linking applies some state at once, while later changes arrive through
 * listeners when a frame runs, so the number of frames between a change and its assertion matters.
 * Unqualified vectors here hold Fix64 simulation values; the rendered ones are written out as
 * System.Numerics types.
 */
using Quantor;
using Vaxen.Engine;
using Vaxen.Game.Content.Characters;
using Vaxen.Game.Content.Rings;
using Vaxen.Game.Content.Weapons;
using Vaxen.Game.Graphics.Characters;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Game.Presentation.Preview;
using Vaxen.Game.Presentation.Views;

namespace Vaxen.Game.Tests.Presentation;

public class CharacterViewTests
{
    /// <summary>
    /// Looks beneath the active right hand and skips children already destroyed, so a sword on its
    /// way out does not count as held. Null means either no active hand or an empty one.
    /// </summary>
    private static SceneObject? HeldSword(SceneObject view) =>
        view.FindActiveNamed(CharacterParts.RightHand)?.Children.FirstOrDefault(c => c.IsAlive());

    [Fact]
    public void Two_skin_changes_in_one_frame_swap_the_model_once_and_reapply_the_weapon_a_frame_later()
    {
        var world = new ViewWorld();
        var entity = world.Game.CreateEntity();
        entity.AddSkin(CharacterModels.PathOf(3));
        entity.AddWeaponSkin(WeaponModels.PathOf(4));
        var view = world.SpawnPlayer(entity);
        // The first event run still reports the skin the entity was made with; let its re-apply pass too.
        world.Frame();
        world.Frame();
        var skins = view.GetScript<SkinListener>()!;
        var animator = view.GetScript<PlayerAnimator>()!;
        // Counts are taken after the two settling frames and compared as differences, so work done
        // while linking does not enter the result.
        var swapsBefore = skins.SwapCount;
        var reappliesBefore = animator.ReapplyCount;

        // Both replacements happen before any frame runs, so the listener sees just the last
        // value: one swap, to model 6, and never a visit to model 5.
        entity.ReplaceSkin(CharacterModels.PathOf(5));
        entity.ReplaceSkin(CharacterModels.PathOf(6));
        world.Frame();

        Assert.Equal(swapsBefore + 1, skins.SwapCount);
        Assert.Equal(reappliesBefore + 1, animator.ReapplyCount);
        Assert.Equal(CharacterModels.PathOf(6), skins.LoadedSkin!.Name);
        Assert.False(view.GetScript<SkinListener>()!.DefaultSkin!.ActiveSelf);
        // The old model went at once, so its hand took its sword along; the new hand gets one a frame later.
        Assert.Null(HeldSword(view));
        world.Frame();
        var sword = HeldSword(view);
        Assert.NotNull(sword);
        // Walking up from the sword proves that it hangs under the new model, not merely that some
        // sword exists in the view.
        Assert.Same(skins.LoadedSkin, Ancestors(sword!).Single(a => a.Name == CharacterModels.PathOf(6)));
    }

    [Theory]
    [InlineData("Weapon/NoSuchSword")]
    [InlineData("")]
    public void A_weapon_path_naming_nothing_shows_the_default_weapon_in_the_right_hand(string path)
    {
        // A path that resolves to no template must end in the default weapon, loaded and attached
        // to the hand, instead of an empty hand or an exception.
        var world = new ViewWorld();
        var entity = world.Game.CreateEntity();
        entity.AddWeaponSkin(path);
        var view = world.SpawnPlayer(entity);
        world.Frame();

        var loader = view.GetScript<WeaponLoader>()!;
        Assert.Equal(WeaponModels.DefaultPath, loader.LoadedWeapon!.Name);
        var sword = HeldSword(view);
        Assert.NotNull(sword);
        // The hand turns the sword (built along +Y) to point forward.
        var relative = System.Numerics.Quaternion.Concatenate(sword!.Transform().WorldRotation, System.Numerics.Quaternion.Inverse(view.Transform().WorldRotation));
        var tip = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, relative);
        Assert.True(tip.Z > 0.9f, $"the sword points along {tip} in the view's frame");
    }

    [Fact]
    public void A_view_without_a_skin_shows_the_default_model_and_starts_no_reapply()
    {
        var world = new ViewWorld();
        // No frame is run: the default model has to be visible from the link itself, and with no
        // skin to load there is no swap that would call for the weapon again.
        var view = world.SpawnPlayer(world.Game.CreateEntity());

        Assert.True(view.GetScript<SkinListener>()!.DefaultSkin!.ActiveSelf);
        Assert.Null(view.GetScript<SkinListener>()!.LoadedSkin);
        Assert.Equal(0, view.GetScript<PlayerAnimator>()!.ReapplyCount);
    }

    [Fact]
    public void Moving_follows_the_confirmed_position_between_frames_that_ran_ticks()
    {
        var world = new ViewWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(new Vector3((Fix64)3, Fix64.Zero, (Fix64)3));
        var view = world.SpawnPlayer(entity);
        var animator = view.GetScript<PlayerAnimator>()!;
        var controller = view.FindInHierarchy<CharacterAnimationController>()!;

        // Movement is judged per tick. Tick 1 comes with the position the entity was given and
        // counts as moving, tick 2 brings no new position and clears the flag, and tick 3 follows
        // a step from X = 3 to 4 and sets it again.
        world.Game.ReplaceTick(1);
        world.Frame();
        Assert.True(controller.GetBool(CharacterAnimationController.Moving));

        world.Game.ReplaceTick(2);
        world.Frame();
        Assert.False(animator.IsMoving);
        Assert.False(controller.GetBool(CharacterAnimationController.Moving));

        entity.ReplacePosition(new Vector3((Fix64)4, Fix64.Zero, (Fix64)3));
        world.Game.ReplaceTick(3);
        world.Frame();
        Assert.True(controller.GetBool(CharacterAnimationController.Moving));
    }

    [Fact]
    public void Slash_and_death_play_their_animations_and_death_is_final()
    {
        var world = new ViewWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(new Vector3((Fix64)3, Fix64.Zero, (Fix64)3));
        var view = world.SpawnPlayer(entity);
        world.Game.ReplaceTick(1);
        world.Frame();
        var controller = view.FindInHierarchy<CharacterAnimationController>()!;

        // The component carries the cast's direction; replacing it is what signals a new cast, so
        // the same value can be sent again further down.
        entity.ReplaceSkillCastSuccess(new Vector2(Fix64.One, Fix64.Zero));
        world.Frame();
        Assert.Equal(CharacterPose.Slash, controller.State);

        entity.isDeath = true;
        world.Frame();
        Assert.Equal(CharacterPose.Death, controller.State);
        // A second cast after death must not restart the slash. Sixty frames give the death
        // animation time to finish, so the test also covers a fallback to another pose at its end.
        entity.ReplaceSkillCastSuccess(new Vector2(Fix64.One, Fix64.Zero));
        for (var i = 0; i < 60; i++)
        {
            world.Frame();
        }
        Assert.Equal(CharacterPose.Death, controller.State);
        // Lying down: the head has come down near the ground, and the rings are hidden.
        Assert.True(view.FindActiveNamed(CharacterParts.Head)!.Transform().WorldPosition.Y < 0.5f);
        // A search for active nodes may return null once the ring root is hidden; that counts as
        // hidden too.
        Assert.False(view.FindActiveNamed(ViewTemplates.RingRoot)?.ActiveSelf ?? false);
    }

    [Fact]
    public void A_ring_owned_at_link_shows_at_once_and_a_later_one_when_its_flag_arrives()
    {
        var world = new ViewWorld();
        var entity = world.Game.CreateEntity();
        // The flag is set before the view is spawned, so it can be shown only by the link reading
        // the entity's current state. The fire ring below is set after the link and needs a frame
        // to appear.
        entity.hasIceRingSkill = true;
        var view = world.SpawnPlayer(entity);
        var ringRoot = view.FindActiveNamed(ViewTemplates.RingRoot)!;
        // Looks the ring up by its visual name. Single throws when the ring is missing or present
        // twice, so a wrong hierarchy fails here and is not taken for a hidden ring.
        bool Shown(RingKind kind) => ringRoot.Children.Single(c => c.Name == RingVisuals.NameOf(kind)).ActiveSelf;

        Assert.True(Shown(RingKind.Ice));
        Assert.False(Shown(RingKind.Fire));

        entity.hasFireRingSkill = true;
        world.Frame();
        Assert.True(Shown(RingKind.Fire));
        Assert.False(Shown(RingKind.Magic));
    }

    [Fact]
    public void Destroying_the_entity_removes_the_view_and_every_listener_it_registered()
    {
        var world = new ViewWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(default);
        var view = world.SpawnPlayer(entity);
        world.Frame();
        Assert.True(entity.hasPositionListener);

        var other = world.Game.CreateEntity();
        var second = world.SpawnPlayer(other);
        world.Frame();
        // The view object is destroyed and a frame is run for the clean-up. Its entity must then
        // carry none of the three listener components checked, or later events would call into a
        // dead view. The first view shows that the removal stays confined to the one destroyed.
        second.Destroy();
        world.Frame();

        Assert.False(other.hasPositionListener);
        Assert.False(other.hasSkinListener);
        Assert.False(other.hasAnyTickListener);
        Assert.True(view.IsAlive());
    }

    [Fact]
    public void Loading_the_same_skin_twice_rebuilds_the_preview_and_reapplies_the_weapon_each_time()
    {
        var world = new ViewWorld();
        var preview = world.Engine.CreateObject("Preview");
        var previewScript = preview.AddScript<PlayerPreview>();
        var loader = preview.AddScript<WeaponLoader>();
        // The weapon is loaded before any avatar exists, so the loader has to keep it and put it
        // into the hand of each avatar that comes later.
        loader.LoadWeapon(WeaponModels.PathOf(2));

        previewScript.LoadAvatarPath(CharacterModels.PathOf(7));
        var first = previewScript.CurrentAvatar!;
        var firstWeapon = loader.LoadedWeapon!;
        // The same path is given again on purpose: an equal path must not be skipped. The
        // instances are compared by reference, since the names would match either way.
        previewScript.LoadAvatarPath(CharacterModels.PathOf(7));
        world.Frame();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, previewScript.CurrentAvatar);
        Assert.NotSame(firstWeapon, loader.LoadedWeapon);
        Assert.NotNull(HeldSword(previewScript.CurrentAvatar!));

        // An unknown path still has to leave a living avatar in the preview.
        previewScript.LoadAvatarPath("Character/Nothing");
        Assert.True(previewScript.CurrentAvatar.IsAlive());
    }

    [Fact]
    public void The_preview_rotator_turns_at_its_speed()
    {
        var world = new ViewWorld(frameDelta: 0.25f);
        var rotator = world.Engine.CreateObject("Turntable").AddScript<CharacterPreviewRotator>();
        world.Frame();
        world.Frame();

        // The sign fixes the direction as well: a quarter turn from +Z the other way would give X
        // = -1.
        var forward = rotator.Object.Transform().Forward;
        Assert.Equal(1f, forward.X, 3); // 180°/s over two frames of 0.25 s: a quarter turn
    }

    [Fact]
    public void A_view_snaps_to_its_entity_at_link_and_a_new_link_forgets_the_old_targets()
    {
        var world = new ViewWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(new Vector3((Fix64)30, Fix64.Zero, (Fix64)40));
        entity.AddMoveSpeed((Fix64)5);
        var view = world.SpawnPlayer(entity);

        // Read before any frame, so the position must have been set by the link and not reached by
        // smoothing.
        Assert.Equal(new System.Numerics.Vector3(30, 0, 40), view.Transform().WorldPosition);
        world.Game.ReplaceTick(1);
        entity.ReplacePosition(new Vector3((Fix64)31, Fix64.Zero, (Fix64)40));
        world.Frame();
        var smoothing = view.GetScript<SmoothPositionListener>()!.Smoothing;
        Assert.NotNull(smoothing.MoveTarget);
        // After the entity moves from 30 to 31, one frame takes the view only part of the way,
        // which shows that it is smoothed.
        Assert.InRange(view.Transform().WorldPosition.X, 30.01f, 30.99f);

        // Linking again in mid-move must drop the pending target and put the view exactly on 31. A
        // target left over would pull the view towards a place from its earlier link.
        Vaxen.Game.Presentation.EngineViewService.LinkAll(view, world.Game, entity);
        Assert.Null(smoothing.MoveTarget);
        Assert.Equal(31f, view.Transform().WorldPosition.X);
    }

    [Fact]
    public void A_bullet_spins_from_its_spawn_until_it_hits_a_wall_and_then_keeps_its_last_turn()
    {
        var world = new ViewWorld(frameDelta: 0.01f);
        var entity = world.Game.CreateEntity();
        entity.AddSpawnTick(3);
        var view = world.Engine.Resources.Load<Vaxen.Game.Presentation.ViewTemplate>(ViewTemplates.Bullet)!.Instantiate(world.Engine);
        Vaxen.Game.Presentation.EngineViewService.LinkAll(view, world.Game, entity);
        var model = view.Children[0].Transform();
        // Turns the model's forward axis by its local rotation and converts the resulting yaw from
        // radians to degrees, so the result is the model's own spin without the view's heading.
        float Yaw() => Rotations.YawOf(System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, model.LocalRotation)) / Rotations.Deg2Rad;

        world.Frame();
        world.Frame();
        // 1690°/s for 0.02 s, turning the negative way.
        Assert.Equal(-33.8f, Yaw(), 1);

        entity.ReplaceWallHit(true);
        // The angle is taken before the frame that delivers the hit, so that very frame may not
        // add a last bit of spin; the comparison is exact.
        var held = Yaw();
        world.Frame();
        Assert.Equal(held, Yaw());
    }

    /// <summary>
    /// Yields the parents from the nearest up to the root, without the node itself.
    /// </summary>
    private static IEnumerable<SceneObject> Ancestors(SceneObject node)
    {
        for (var up = node.Parent; up is not null; up = up.Parent)
        {
            yield return up;
        }
    }
}
