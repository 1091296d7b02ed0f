using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Game.Content.Characters;
using Vaxen.Game.Content.Rings;
using Vaxen.Game.Graphics.Rendering;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Game.Presentation.Views;

namespace Vaxen.Game.MatchScene;

/// <summary>The view templates the simulation asks for by asset name: "Player" (a smoothed character in its skin
/// holding its weapon, with the ring visuals), "ExpSeed" (a spinning gem) and the bullet (a spinning shuriken).</summary>
public static class ViewTemplates
{
    /// <summary>The player's asset name.</summary>
    public const string Player = "Player";

    /// <summary>The experience seed's asset name.</summary>
    public const string ExpSeed = "ExpSeed";

    /// <summary>The bullet's asset name (no match shoots; kept minimal).</summary>
    public const string Bullet = "Bullet/Default/DefaultBullet";

    /// <summary>The name of the ring root below a player's view.</summary>
    public const string RingRoot = "RingRoot";

    /// <summary>The name of the default character model below a player's view.</summary>
    public const string DefaultSkin = "DefaultSkin";

    /// <summary>Registers the templates.</summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.Register(Player, () => new ViewTemplate(BuildPlayer));
        resources.Register(ExpSeed, () => new ViewTemplate(BuildSeed));
        resources.Register(Bullet, () => new ViewTemplate(BuildBullet));
    }

    /// <summary>Builds a player view (also for tests and stills).</summary>
    public static SceneObject BuildPlayer(GameEngine engine)
    {
        var root = engine.CreateObject(Player);
        root.Transform();
        var defaultSkin = engine.Resources.Load<SceneTemplate>(CharacterModels.DefaultPath)?.Instantiate(engine, root);
        defaultSkin?.Name = DefaultSkin;

        root.AddScript<SmoothPositionListener>();
        root.AddScript<SmoothDirectionListener>();
        root.AddScript(new SkinListener { DefaultSkin = defaultSkin });
        root.AddScript<WeaponSkinListener>();
        root.AddScript<WeaponLoader>();
        root.AddScript<PlayerAnimator>();

        var ringRoot = root.CreateChild(RingRoot, Vector3.Zero);
        ringRoot.AddScript<RingSkillTickListener>();
        var rings = RingVisuals.Build(ringRoot);
        root.AddScript(new FireRingSkillListener { SkillPresent = rings[0] });
        root.AddScript(new IceRingSkillListener { SkillPresent = rings[1] });
        root.AddScript(new PoisonRingSkillListener { SkillPresent = rings[2] });
        root.AddScript(new MagicRingSkillListener { SkillPresent = rings[3] });
        MatchFeedback.DecoratePlayer(root);
        // Last, so any setup script placed before it has linked first and each panel is linked once.
        root.AddScript<LocalPlayerSetupListener>();
        return root;
    }

    private static SceneObject BuildBullet(GameEngine engine)
    {
        var root = engine.CreateObject(Bullet);
        root.Transform();
        // The spinning model is the first child: the spin script takes it when created.
        var model = root.CreateChild("Model", new Vector3(0, 0.5f, 0));
        var renderer = model.AddScript<MeshRenderer>();
        for (var blade = 0; blade < 4; blade++)
        {
            var turn = Rotations.Yaw(blade * 90f);
            renderer.Add(MeshShape.Of(PartMesh.Cube, Vector3.Transform(new Vector3(0, 0, 0.16f), turn), new Vector3(0.08f, 0.03f, 0.3f), new Color(190, 195, 205, 255), turn));
        }
        root.AddScript<SmoothPositionListener>();
        root.AddScript<DirectionListener>();
        root.AddScript<BulletRotationBySpawnTickListener>();
        return root;
    }

    private static SceneObject BuildSeed(GameEngine engine)
    {
        var root = engine.CreateObject(ExpSeed);
        root.Transform();
        root.AddScript<PositionListener>();
        var gem = root.CreateChild("Gem", new Vector3(0, 0.35f, 0));
        gem.AddScript(new Spin { DegreesPerSecond = 90f, BobAmplitude = 0.05f, BobFrequency = 1f });
        gem.AddScript<MeshRenderer>()
            .Add(MeshShape.Of(PartMesh.Gem, Vector3.Zero, new Vector3(0.3f, 0.42f, 0.3f), new Color(90, 230, 140, 255)));
        return root;
    }
}
