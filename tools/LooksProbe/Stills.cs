using System.Globalization;
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Game.Content;
using Vaxen.Game.Content.Characters;
using Vaxen.Game.Content.Weapons;
using Vaxen.Game.Graphics.Characters;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation.Camera;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Game.Presentation.Map;
using Vaxen.Game.Presentation.Preview;

namespace Vaxen.LooksProbe;

/// <summary>Still scenes of the content: every skin holding a sword, and the slash and the fall frozen at chosen
/// moments. Each figure stands on its own stand (a preview with a weapon loader, as the menu shows them).</summary>
public static class Stills
{
    /// <summary>The gallery scene's name.</summary>
    public const string Gallery = "Gallery";

    /// <summary>The slash scene's name.</summary>
    public const string Slash = "Slash";

    /// <summary>The edge stills by name: a figure standing as close to that edge of the arena as a player can, seen
    /// by the match camera at its nearest zoom.</summary>
    public static IReadOnlyDictionary<string, Vector3> Edges { get; } = new Dictionary<string, Vector3>
    {
        ["edge-south"] = new(50f, 0, 0.2f),
        ["edge-north"] = new(50f, 0, 99.8f),
        ["edge-west"] = new(0.2f, 0, 50f),
        ["edge-east"] = new(99.8f, 0, 50f),
    };

    /// <summary>The moments of the slash still: the wind-up, the swing and the fall.</summary>
    public static IReadOnlyList<(string Name, CharacterPose Pose, float Time)> SlashMoments { get; } =
    [
        ("wind-up", CharacterPose.Slash, 0.38f),
        ("swing", CharacterPose.Slash, 0.5f),
        ("death", CharacterPose.Death, 1f),
    ];

    /// <summary>The weapon skin <paramref name="number"/> holds in the gallery.</summary>
    public static int WeaponOf(int number) => (number - 1) % WeaponModels.Count;

    /// <summary>Registers both still scenes and the content they use.</summary>
    public static void Register(GameEngine engine)
    {
        GameContent.Register(engine.Resources);
        ViewTemplates.Register(engine.Resources);
        engine.Scenes.Register(Gallery, BuildGallery);
        engine.Scenes.Register(Slash, BuildSlash);
        foreach (var (name, at) in Edges)
        {
            engine.Scenes.Register(name, e => BuildEdge(e, at));
        }
    }

    /// <summary>Where the gallery's camera stands.</summary>
    public static Vector3 GalleryCamera { get; } = new(9.7f, 11.5f, -5.5f);

    /// <summary>Where the stand of gallery figure <paramref name="number"/> stands (8 to a row).</summary>
    public static Vector3 GalleryPlace(int number) =>
        new(2f + (((number - 1) % 8) * 2.2f), 0, 2f + (((number - 1) / 8) * 2.6f));

    /// <summary>The probes of the scene as it stands now (call after the frame's late updates).</summary>
    public static List<Probe> ProbesOf(GameEngine engine)
    {
        var probes = new List<Probe>();
        foreach (var stand in engine.FindAllByType<StillPose>())
        {
            var avatar = stand.Object.GetScript<PlayerPreview>()?.CurrentAvatar;
            if (avatar is null)
            {
                continue;
            }
            var recipe = CharacterRecipe.For(stand.Skin);
            var head = avatar.FindActiveNamed(CharacterParts.Head)!.Transform();
            // A fallen figure lies on the back of its head: its crown shows instead.
            var hair = stand.Pose == CharacterPose.Death
                ? Vector3.Transform(CharacterModels.HairCentre + new Vector3(0, 0.28f, 0), head.WorldMatrix)
                : HairFacingCamera(engine, head);
            probes.Add(Project(engine, $"{stand.Label} hair", hair, recipe.Signature, "signature"));
            if (stand.Pose != CharacterPose.Death)
            {
                probes.Add(Project(engine, $"{stand.Label} face", FaceFacingCamera(engine, head), recipe.SkinTone, "lit"));
            }
            if (avatar.FindActiveNamed(CharacterParts.RightHand)?.Children.FirstOrDefault(c => c.IsAlive()) is { } sword)
            {
                var along = 0.12f + (0.75f * WeaponModels.BladeLength(stand.Weapon));
                probes.Add(Project(engine, $"{stand.Label} blade", Vector3.Transform(new Vector3(0, along, 0), sword.Transform().WorldMatrix), WeaponModels.BladeColor(stand.Weapon), "lit"));
            }
        }
        return probes;
    }

    /// <summary>The world point of a figure's blade, three quarters along (for pose checks).</summary>
    public static Vector3? BladePoint(StillPose stand)
    {
        var avatar = stand.Object.GetScript<PlayerPreview>()?.CurrentAvatar;
        var sword = avatar?.FindActiveNamed(CharacterParts.RightHand)?.Children.FirstOrDefault(c => c.IsAlive());
        return sword is null ? null : Vector3.Transform(new Vector3(0, 0.12f + (0.75f * WeaponModels.BladeLength(stand.Weapon)), 0), sword.Transform().WorldMatrix);
    }

    /// <summary>The world point of a figure's hair centre.</summary>
    public static Vector3 HairPoint(StillPose stand)
    {
        var head = stand.Object.GetScript<PlayerPreview>()!.CurrentAvatar!.FindActiveNamed(CharacterParts.Head)!.Transform();
        return Vector3.Transform(CharacterModels.HairCentre, head.WorldMatrix);
    }

    /// <summary>A point on the hair of <paramref name="head"/> that the camera sees: on the ground-plane direction
    /// halfway between the back of the head and the camera, a little low, so under any hat brim and clear of the face.</summary>
    public static Vector3 HairFacingCamera(GameEngine engine, Transform head)
    {
        var centre = Vector3.Transform(CharacterModels.HairCentre, head.WorldMatrix);
        static Vector3 Flat(Vector3 v) => v with { Y = 0 } is var f && f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.Zero;
        var back = Flat(-head.Forward);
        var toward = Flat(engine.Camera.Position - centre);
        var side = Flat(back + toward);
        return centre + (side * 0.3f) - new Vector3(0, 0.12f, 0);
    }

    /// <summary>A point on the face of <paramref name="head"/> that the camera sees: on the cheek halfway between the
    /// face's front and the camera, below the eyes.</summary>
    public static Vector3 FaceFacingCamera(GameEngine engine, Transform head)
    {
        var centre = Vector3.Transform(Vector3.Zero, head.WorldMatrix);
        static Vector3 Flat(Vector3 v) => v with { Y = 0 } is var f && f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.Zero;
        var side = Flat(Flat(head.Forward) + Flat(engine.Camera.Position - centre));
        return centre + (side * 0.29f) - new Vector3(0, 0.1f, 0);
    }

    private static Probe Project(GameEngine engine, string name, Vector3 world, Raylib_cs.Color color, string kind) =>
        new(name, engine.Camera.WorldToScreen(world) ?? new Vector2(-1, -1), color, kind);

    private static void BuildGallery(GameEngine engine)
    {
        Ground(engine);
        for (var number = 1; number <= CharacterRecipe.SkinCount; number++)
        {
            // Side on to the camera, facing right, so the camera sees the hair at the back, the face in profile and
            // the sword held out in front.
            var place = GalleryPlace(number);
            var away = place - GalleryCamera;
            var yaw = (MathF.Atan2(away.X, away.Z) / Rotations.Deg2Rad) + 90f;
            Stand(engine, place, number, WeaponOf(number), CharacterPose.Idle, 0f, $"skin {number}", yaw);
        }
        engine.Camera.Target = new Vector3(9.7f, 0.6f, 5.9f);
        engine.Camera.Position = GalleryCamera;
        engine.Camera.FieldOfView = 45f;
    }

    private static void BuildSlash(GameEngine engine)
    {
        Ground(engine);
        for (var i = 0; i < SlashMoments.Count; i++)
        {
            var (name, pose, time) = SlashMoments[i];
            // Side on, facing +X (the screen's right), so the swing shows against the ground.
            Stand(engine, new Vector3(4f + (i * 2.6f), 0, 4f), 6 + i, 2 + i, pose, time, name, yaw: 90f);
        }
        engine.Camera.Target = new Vector3(6.6f, 0.7f, 4.2f);
        engine.Camera.Position = new Vector3(6.6f, 4.6f, -1.2f);
        engine.Camera.FieldOfView = 45f;
    }

    private static void BuildEdge(GameEngine engine, Vector3 at)
    {
        Ground(engine);
        // The arena's border as the match lays it: one ring of rocks round the 100 by 100 field.
        MatchPresentation.AddArenaBorder(engine, engine.FindByType<MapLoader>()!.Object).GenerateBorderFromInspectorData();
        // Facing the camera a little to the right, so the face and the sword both show.
        Stand(engine, at, 5, 1, CharacterPose.Idle, 0f, "edge", yaw: 150f);
        var focus = at + new Vector3(0, 0, 0);
        engine.Camera.Target = focus;
        engine.Camera.Position = focus + (GameplayCamera.OffsetDirection(60f, 0f) * 10f);
        engine.Camera.FieldOfView = 40f;
    }

    private static void Ground(GameEngine engine)
    {
        var map = engine.CreateObject("Map");
        map.Transform();
        map.AddScript<MapLoader>();
        map.AddScript<TestMapLoader>();
    }

    private static void Stand(GameEngine engine, Vector3 at, int skin, int weapon, CharacterPose pose, float time, string label, float yaw = 0f)
    {
        var stand = engine.CreateObject(string.Format(CultureInfo.InvariantCulture, "Stand {0}", label));
        stand.Transform().WorldPosition = at;
        stand.Transform().WorldRotation = Rotations.Yaw(yaw);
        var preview = stand.AddScript<PlayerPreview>();
        var loader = stand.AddScript<WeaponLoader>();
        loader.DefaultWeapon = engine.Resources.Load<SceneTemplate>(WeaponModels.DefaultPath);
        preview.LoadAvatarPath(CharacterModels.PathOf(skin));
        stand.AddScript(new StillPose { Skin = skin, Weapon = weapon, Pose = pose, Time = time, Label = label });
    }
}
