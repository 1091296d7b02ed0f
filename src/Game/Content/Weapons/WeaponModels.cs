using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Game.Graphics.Characters;
using Vaxen.Game.Graphics.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Content.Weapons;

/// <summary>The weapon models: one short sword per catalogue entry ("Weapon/ShortSword/ShortSword_0" to "_15"), each a
/// two-hand weapon root holding a right-hand sword, and the default weapon. Swords lie along +Y with the grip at the
/// origin; the hand turns them to point forward.</summary>
public static class WeaponModels
{
    /// <summary>Resource path of the weapon shown when a path names none: the first catalogue sword's look, so a new
    /// player's empty stored weapon shows the sword the menu shows first.</summary>
    public const string DefaultPath = "Weapon/Default";

    /// <summary>The animation set every sword hands to its holder.</summary>
    public const string ShortSwordAnimation = "Anim/ShortSword";

    /// <summary>Number of short swords.</summary>
    public const int Count = 16;

    private static readonly (string Name, Color Blade, Color Guard)[] _materials =
    [
        ("steel", new(200, 206, 214, 255), new(120, 90, 50, 255)),
        ("bronze", new(205, 127, 50, 255), new(90, 60, 30, 255)),
        ("gold", new(255, 200, 40, 255), new(150, 40, 40, 255)),
        ("ruby", new(220, 30, 60, 255), new(230, 190, 60, 255)),
        ("emerald", new(30, 200, 90, 255), new(220, 220, 230, 255)),
        ("obsidian", new(70, 50, 100, 255), new(200, 60, 220, 255)),
        ("ice", new(150, 230, 255, 255), new(60, 120, 200, 255)),
        ("flame", new(255, 110, 20, 255), new(60, 30, 20, 255)),
    ];

    /// <summary>The resource path of short sword <paramref name="index"/>.</summary>
    public static string PathOf(int index) =>
        string.Format(CultureInfo.InvariantCulture, "Weapon/ShortSword/ShortSword_{0}", index);

    /// <summary>The blade colour of short sword <paramref name="index"/>.</summary>
    public static Color BladeColor(int index) => _materials[index % _materials.Length].Blade;

    /// <summary>The blade length of short sword <paramref name="index"/>.</summary>
    public static float BladeLength(int index) => 0.5f + (0.3f * ((index * 5) % Count) / (Count - 1));

    /// <summary>Registers every weapon model under its path.</summary>
    public static void Register(ResourceRegistry resources)
    {
        var sparkle = new SceneTemplate("Sparkle", BuildSparkle);
        for (var i = 0; i < Count; i++)
        {
            var index = i;
            var sword = new SceneTemplate("Sword", o => BuildSword(o, index, index >= 10 ? sparkle : null));
            resources.Register(PathOf(index), () => TwoHand(PathOf(index), sword));
        }
        var first = new SceneTemplate("Sword", o => BuildSword(o, 0, null));
        resources.Register(DefaultPath, () => TwoHand(DefaultPath, first));
    }

    private static SceneTemplate TwoHand(string name, SceneTemplate right) => new(name, o => o.AddScript(new TwoHandWeaponSetup
    {
        RightHandWeaponTemplate = right,
        RuntimeAnimatorController = ShortSwordAnimation,
    }));

    private static void BuildSword(SceneObject root, int index, SceneTemplate? sparkle)
    {
        var (_, blade, guard) = _materials[index % _materials.Length];
        var length = BladeLength(index);
        var width = 0.05f + (0.07f * (index % 4) / 3f);
        var renderer = root.AddScript<MeshRenderer>();
        renderer.Add(MeshShape.Of(PartMesh.Cylinder, new Vector3(0, -0.08f, 0), new Vector3(0.05f, 0.16f, 0.05f), new Color(70, 45, 30, 255)));
        renderer.Add(MeshShape.Of(PartMesh.Sphere, new Vector3(0, -0.1f, 0), new Vector3(0.08f, 0.08f, 0.08f), guard));
        renderer.Add(MeshShape.Of(PartMesh.Cube, new Vector3(0, 0.1f, 0), new Vector3(0.26f + width, 0.05f, 0.07f), guard));
        renderer.Add(MeshShape.Of(PartMesh.Cube, new Vector3(0, 0.12f + (length / 2), 0), new Vector3(width, length, 0.025f), blade));
        renderer.Add(MeshShape.Of(PartMesh.Cone, new Vector3(0, 0.12f + length, 0), new Vector3(width, 0.1f, 0.025f), blade));
        if (sparkle is not null)
        {
            root.AddScript(new EnchantedEffect { EffectTemplate = sparkle, LocalPosition = new Vector3(0, 0.12f + (length / 2), 0) });
        }
    }

    private static void BuildSparkle(SceneObject root)
    {
        root.AddScript(new Spin { DegreesPerSecond = 240f });
        var renderer = root.AddScript<MeshRenderer>();
        for (var k = 0; k < 3; k++)
        {
            var a = k * MathF.Tau / 3f;
            renderer.Add(MeshShape.Of(PartMesh.Gem, new Vector3(MathF.Cos(a) * 0.09f, (k - 1) * 0.12f, MathF.Sin(a) * 0.09f), new Vector3(0.05f), new Color(255, 255, 200, 230), unlit: true));
        }
    }
}
