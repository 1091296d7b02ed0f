/*
 * Tests what the player sees and hears when match events happen: damage numbers, sounds, particles
 * and lasting effects. A test creates a player entity in a FeedbackFixture, links listener scripts
 * to a view, replaces components to raise events, and runs frames so that the listeners react.
 * Results are read from the recorded plays, the particle scripts, the scene objects, or a combat
 * text service that records its calls. Whether something is heard can depend on whether the player
 * is local and whether the view is on screen, so the tests set both on purpose.
 */
using Quantor;
using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Game.Content.Sounds;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Presentation.Effects;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Simulation.Entities;
using NumVector3 = System.Numerics.Vector3;

namespace Vaxen.Game.Tests.Presentation;

public sealed class EffectsAndSoundsTests
{
    [Fact]
    public void Damage_numbers_take_their_style_from_their_kind()
    {
        var fixture = new FeedbackFixture();
        // The recorder is added to the scene before the listeners are linked; they are given no
        // reference to it and have to find it through the engine.
        var numbers = fixture.Engine.CreateObject("Numbers").AddScript<RecordingCombatText>();
        var player = fixture.Player();
        fixture.View(player, new BasicDamageEmitListener(), new PoisonDamageEmitListener(), new IgniteDamageEmitListener());
        // The amounts pin the rounding: 7.6 becomes 8, so fractions are not cut off, while 12.5
        // becomes 12 and 2.5 becomes 2, as with halves rounded to even. The flag selects the
        // critical style.
        player.ReplaceBasicDamageEmit([new BasicDamageEmitData((Fix64)12.5f, true), new BasicDamageEmitData((Fix64)3.49f, false)]);
        player.ReplacePoisonEmit([(Fix64)2.5f]);
        player.ReplaceIgniteEmit([(Fix64)7.6f, (Fix64)1]);
        fixture.Frame();
        // OrderBy is a stable sort, so numbers of the same kind keep the order in which they were
        // shown, and the critical 12 must come before the default 3.
        Assert.Equal(
            ["12 critical", "3 default", "2 poison", "8 fire", "1 fire"],
            numbers.Shown.OrderBy(static s => s.Order).Select(static s => s.Text));
    }

    [Fact]
    public void Each_style_has_its_own_look_and_a_critical_number_is_larger_and_yellow()
    {
        var styles = DamageNumberStyle.All;
        Assert.Equal(["critical", "default", "fire", "poison"], styles.Keys.Order());
        // Four distinct colours for four styles means that no two share one.
        Assert.Equal(4, styles.Values.Select(static s => s.Color).Distinct().Count());
        var critical = styles[DamageNumberStyle.Critical];
        Assert.True(styles.Values.Where(s => s != critical).All(s => s.FontSize < critical.FontSize));
        Assert.True(critical.Color is { R: > 200, G: > 180, B: < 80 });
    }

    [Fact]
    public void The_manager_shows_numbers_at_the_view_and_removes_them_at_the_end_of_their_life()
    {
        var fixture = new FeedbackFixture();
        var manager = fixture.Engine.CreateObject("Numbers").AddScript<TextDamageManager>();
        var view = fixture.Engine.CreateObject("Target");
        view.Transform().LocalPosition = new NumVector3(50, 0, 50);
        manager.Show("12", view, DamageNumberStyle.Critical);
        var text = Assert.Single(manager.Texts);
        fixture.Frame();
        // The anchor is projected from the manager's height above the view, with the same camera
        // the game draws with, so the expected place follows any change to either.
        var expected = fixture.Engine.Camera.WorldToScreen(new NumVector3(50, manager.Height, 50))!.Value;
        // It starts beside the health bar, never over the health number, and rises.
        var camera = fixture.Engine.Camera;
        // Half the bar's width is scaled by the camera's distance just as the bar itself is,
        // giving the bar's right edge on screen. The number must lie within 40 pixels to the right
        // of that edge.
        var halfBar = HealthbarWithText.BarSize.X / 2 * PlayerFollowHUDItem.ScaleFor(NumVector3.Distance(camera.Position, camera.Target));
        Assert.InRange(text.Widget.AnchoredPosition.X, expected.X + halfBar, expected.X + halfBar + 40);
        Assert.True(text.Widget.AnchoredPosition.Y < expected.Y);
        fixture.Frame(70);
        // Both the manager's own list and the widget tree have to be empty; a widget left under
        // the root would stay on screen.
        Assert.Empty(manager.Texts);
        Assert.Empty(manager.Root.Children);
    }

    /// <summary>
    /// A trailing * marks a clip of which only the start of the name is fixed. The SlashEmit rows
    /// show the two rules apart: the swing depends on the place and the voice on the player being
    /// local, so a local player off screen is heard but the swing is not.
    /// </summary>
    public static TheoryData<string, bool, bool, string[]> SoundCases => new()
    {
        // event, local player, on screen, the clips played
        { "SlashSkillHit", false, true, ["SlashHit"] },
        { "SlashSkillHit", true, false, [] },
        { "SlashEmit", true, true, ["SlashSwing", "ShotVoice*"] },
        { "SlashEmit", false, true, ["SlashSwing"] },
        { "SlashEmit", true, false, ["ShotVoice*"] },
        { "HittedByFireRingSkill", false, true, ["FireRingHit"] },
        { "HittedByIceRingSkill", false, true, ["IceRingHit"] },
        { "HittedByMagicRingSkill", false, true, ["MagicRingHit"] },
        { "HittedByPoisonRingSkill", false, false, [] },
        { "PickedUpSomething", true, false, ["Pickup"] },
        { "PickedUpSomething", false, true, [] },
        { "Level2", true, true, ["LevelUpVoice*"] },
        { "Level2", false, true, [] },
        { "Level1", true, true, [] },
        { "KillChain", true, false, ["KillChain"] },
        { "KillChain", false, true, [] },
    };

    [Theory]
    [MemberData(nameof(SoundCases))]
    public void Each_event_plays_its_sound_for_the_right_player_and_place(string happening, bool local, bool onScreen, string[] expected)
    {
        var fixture = new FeedbackFixture();
        var player = fixture.Player(local: local);
        var root = fixture.Engine.CreateObject("Player");
        // Off screen: well to the left of what the camera sees (its projection has x < 0).
        root.Transform().LocalPosition = onScreen ? new NumVector3(50, 0, 50) : new NumVector3(0, 0, 50);
        // Confirms the precondition with the same check the sounds use. If the chosen point were
        // wrongly placed, the rows that expect silence could pass for the wrong reason.
        Assert.Equal(onScreen, OneShot.IsOnScreen(fixture.Engine, root.Transform().LocalPosition));
        MatchFeedback.DecoratePlayer(root);
        EngineViewService.LinkAll(root, fixture.Game, player);
        fixture.Frame();
        // The event is raised after the link and one quiet frame, so it reaches listeners that are
        // already registered.
        Happen(player, happening);
        fixture.Frame();
        var played = fixture.Played.ToArray();
        // Comparing the counts first catches extra sounds and keeps the index below within both
        // arrays.
        Assert.Equal(expected.Length, played.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            // Names are compared by prefix and in order, so the swing has to come before the
            // voice.
            Assert.StartsWith(expected[i].TrimEnd('*'), played[i], StringComparison.Ordinal);
        }
        if (happening == "KillChain" && local)
        {
            Assert.Equal(2f, fixture.Audio.Plays[0].Volume); // the kill chain plays at double volume
        }
    }

    [Fact]
    public void A_slash_hit_off_screen_still_plays_its_particles_and_two_pulses_in_one_run_restart_once()
    {
        var fixture = new FeedbackFixture();
        var player = fixture.Player(local: false);
        var particles = fixture.Engine.CreateObject("Particles");
        var effect = particles.AddScript(new ParticleEffect { Burst = 5 });
        var slashParticles = fixture.Engine.CreateObject("Slash Particles");
        var slash = slashParticles.AddScript(new ParticleEffect { Burst = 5 });
        // The view stands off screen and its player is not local, so both the clips and the voice
        // must stay silent while the particles still run.
        fixture.View(player, new NumVector3(0, 0, 50),
            new SlashHitEffectListener { ParticleSystem = particles, AudioClip = MatchSounds.Shared.SlashHit },
            new SlashSkillEffectListener { Effect = slashParticles, Clip = MatchSounds.Shared.SlashSwing });
        player.ReplaceSlashSkillHit(true);
        player.ReplaceSlashEmit(true);
        // Two pulses before one frame are a single change to the listener, hence a play count of 1
        // and not 2.
        player.ReplaceSlashEmit(true);
        fixture.Frame();
        Assert.Equal((1, 1), (effect.PlayCount, slash.PlayCount));
        Assert.True(effect.Count > 0);
        Assert.Empty(fixture.Played);
    }

    [Fact]
    public void Ice_effect_stays_on_while_iced_and_goes_off_within_a_frame_of_the_removal()
    {
        var fixture = new FeedbackFixture();
        var player = fixture.Player();
        // The component is set before the link and no change follows, so the first check passes
        // only if linking picks up a state that already holds.
        player.ReplaceIced((Fix64)0.5f, Fix64.One, 2);
        var iced = fixture.Engine.CreateObject("Iced");
        fixture.View(player, new IcedEffectListener { IcedEffect = iced });
        fixture.Frame();
        Assert.True(iced.ActiveSelf); // already iced at link
        // Replacing the component while it is present renews the effect; the aura must not flicker
        // off, and only the removal ends it.
        player.ReplaceIced((Fix64)0.5f, (Fix64)2, 2);
        fixture.Frame(3);
        Assert.True(iced.ActiveSelf);
        player.RemoveIced();
        fixture.Frame();
        Assert.False(iced.ActiveSelf);
    }

    [Fact]
    public void Boost_aura_shows_only_at_the_full_boost()
    {
        var fixture = new FeedbackFixture();
        var player = fixture.Player();
        player.ReplaceSlashBoost(3);
        var aura = fixture.Engine.CreateObject("Aura");
        fixture.View(player, new SlashSkillBoostListener { SlashBoostEffect = aura });
        // No frame has run yet, so the link itself must have applied the boost of 3. Dropping to 2
        // arrives as an event and therefore needs one.
        Assert.True(aura.ActiveSelf);
        player.ReplaceSlashBoost(2);
        fixture.Frame();
        Assert.False(aura.ActiveSelf);
    }

    [Fact]
    public void Level_up_effect_starts_at_level_two_follows_the_view_and_goes_after_five_seconds()
    {
        var fixture = new FeedbackFixture();
        var player = fixture.Player();
        var view = fixture.View(player, new LevelUpListener { LevelUpParticleEffect = EffectTemplates.LevelUp });
        player.ReplaceLevel(1);
        fixture.Frame();
        Assert.Empty(view.Children);
        player.ReplaceLevel(2);
        fixture.Frame();
        var effect = Assert.Single(view.Children);
        // The effect is a child of the view at local zero, which is what makes it follow the
        // player.
        Assert.Equal(NumVector3.Zero, effect.Transform().LocalPosition);
        Assert.True(effect.GetScript<ParticleEffect>()!.Count > 0);
        // At 60 frames to the second, 290 more frames stop just short of five seconds and the 20
        // after them pass it, so the lifetime is bracketed from both sides.
        fixture.Frame(60 * 5 - 10);
        Assert.False(effect.IsDestroyed);
        fixture.Frame(20);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void Hit_effect_is_thrown_at_the_view_and_removes_itself()
    {
        var fixture = new FeedbackFixture();
        var player = fixture.Player();
        fixture.View(player, new EnemyHitEffectListener { HitTemplate = EffectTemplates.Hit });
        player.ReplaceEnemyHit(true);
        fixture.Frame();
        // The effect is sought among the engine's objects and not under the view. Its local
        // position is the view's own place in the world, so it stays where the hit happened when
        // the player moves on.
        var effect = fixture.Engine.Objects.Single(static o => o.Name == "Hit Effect");
        Assert.Equal(new NumVector3(50, 0, 50), effect.Transform().LocalPosition);
        fixture.Frame(70);
        Assert.True(effect.IsDestroyed);
    }

    /// <summary>
    /// Turns a name from SoundCases into the component change that raises the event. An unknown
    /// name throws, because otherwise a misspelt row that expects silence would pass without
    /// testing anything.
    /// </summary>
    private static void Happen(GameEntity player, string happening)
    {
        switch (happening)
        {
            case "SlashSkillHit": player.ReplaceSlashSkillHit(true); break;
            case "SlashEmit": player.ReplaceSlashEmit(true); break;
            case "HittedByFireRingSkill": player.ReplaceHittedByFireRingSkill(true); break;
            case "HittedByIceRingSkill": player.ReplaceHittedByIceRingSkill(true); break;
            case "HittedByMagicRingSkill": player.ReplaceHittedByMagicRingSkill(true); break;
            case "HittedByPoisonRingSkill": player.ReplaceHittedByPoisonRingSkill(true); break;
            case "PickedUpSomething": player.ReplacePickedUpSomething(true); break;
            case "Level1": player.ReplaceLevel(1); break;
            case "Level2": player.ReplaceLevel(2); break;
            case "KillChain": player.ReplaceKillChain(3); break;
            default: throw new ArgumentOutOfRangeException(nameof(happening));
        }
    }

    /// <summary>
    /// Stands in for the on-screen text manager by implementing the same service, so the text and
    /// style chosen by the listeners can be checked without widgets or projection.
    /// </summary>
    private sealed class RecordingCombatText : Script, ICombatTextService
    {
        public List<(int Order, string Text)> Shown { get; } = [];

        /// <summary>
        /// Joins text and style into one string, such as "12 critical", and stores it with the rank
        /// of its kind, which frees the test from the order in which the event systems run. The
        /// place is ignored.
        /// </summary>
        public void Show(string text, SceneObject at, string style) => Shown.Add((Order(style), text + " " + style));

        // Event systems run in component order; the test compares the numbers of each kind in the order shown.
        private static int Order(string style) => style switch
        {
            "critical" or "default" => 0,
            "poison" => 1,
            _ => 2,
        };
    }
}
