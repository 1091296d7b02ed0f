using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Rendering;
using Vaxen.Engine.UI;
using Vaxen.Game.Content.Characters;
using Vaxen.Game.Content.Weapons;
using Vaxen.Game.Graphics.Characters;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Content.Shop;

/// <summary>The shop's content: the two catalogues under their resource paths, and for every entry its picture at the
/// entry's path followed by "_thumbnail", rendered once from the entry's own model (all lit and framed alike).</summary>
public static class ShopContent
{
    /// <summary>The suffix of a catalogue entry's picture path.</summary>
    public const string ThumbnailSuffix = "_thumbnail";

    /// <summary>Width and height of every picture, in pixels.</summary>
    public const int ThumbnailSize = 160;

    /// <summary>The colour behind the models: the shop cell's own colour shows through.</summary>
    private static readonly Color _backdrop = new(0, 0, 0, 0);

    /// <summary>Registers the catalogues (the very lists a match falls back to when none is registered, so every peer
    /// and every replay draws from the same ones), the models and the pictures.</summary>
    public static void Register(GameEngine engine)
    {
        var resources = engine.Resources;
        GameContent.Register(resources);
        resources.Register(SkinDataConfig.ResourcePath, SkinDataConfig.CreateDefault);
        resources.Register(WeaponDataConfig.ResourcePath, WeaponDataConfig.CreateDefault);
        var skins = SkinDataConfig.CreateDefault().Datas!;
        for (var i = 0; i < skins.Count; i++)
        {
            var path = skins[i].Path;
            var signature = CharacterRecipe.For(Math.Min(i + 1, CharacterRecipe.SkinCount)).Signature;
            resources.Register(path + ThumbnailSuffix, () => Character(engine, path, signature));
        }
        var weapons = WeaponDataConfig.CreateDefault().Datas!;
        for (var i = 0; i < weapons.Count; i++)
        {
            var path = weapons[i].Path;
            var blade = WeaponModels.BladeColor(i);
            resources.Register(path + ThumbnailSuffix, () => Weapon(engine, path, blade));
        }
    }

    private static ImageData Character(GameEngine engine, string path, Color plain)
    {
        if (engine.Renderer is not IOffscreenRenderer offscreen || engine.Resources.Load<SceneTemplate>(path) is not { } template)
        {
            return Plain(plain);
        }
        var root = template.Instantiate(engine);
        try
        {
            // Turned to face the camera a little from the side, the light falling on the face.
            root.Transform().LocalRotation = Rotations.Yaw(200f);
            var camera = new SceneCamera { Position = new Vector3(0, 0.95f, -3.6f), Target = new Vector3(0, 0.72f, 0), FieldOfView = 25f };
            return offscreen.RenderImage(ThumbnailSize, ThumbnailSize, camera, _backdrop, RenderablesOf(root));
        }
        finally
        {
            engine.DestroyImmediate(root);
        }
    }

    private static ImageData Weapon(GameEngine engine, string path, Color plain)
    {
        var holder = engine.Resources.Load<SceneTemplate>(path);
        var sword = holder is null ? null : SwordOf(engine, holder);
        if (engine.Renderer is not IOffscreenRenderer offscreen || sword is null)
        {
            return Plain(plain);
        }
        var root = engine.CreateObject("Thumbnail " + path);
        root.Transform();
        try
        {
            var blade = sword.Instantiate(engine, root);
            // The blade points up and to the right, the grip low on the left.
            blade.Transform().LocalRotation = Rotations.Euler(0, 0, -45);
            blade.Transform().LocalPosition = new Vector3(-0.25f, -0.25f, 0);
            var camera = new SceneCamera { Position = new Vector3(0, 0.05f, -2.4f), Target = new Vector3(0, 0.05f, 0), FieldOfView = 30f };
            return offscreen.RenderImage(ThumbnailSize, ThumbnailSize, camera, _backdrop, RenderablesOf(root));
        }
        finally
        {
            engine.DestroyImmediate(root);
        }
    }

    private static SceneTemplate? SwordOf(GameEngine engine, SceneTemplate holder)
    {
        var probe = holder.Instantiate(engine);
        try
        {
            return probe.GetScript<TwoHandWeaponSetup>()?.RightHandWeaponTemplate;
        }
        finally
        {
            engine.DestroyImmediate(probe);
        }
    }

    private static ImageData Plain(Color color) => ImageData.Solid(ThumbnailSize, ThumbnailSize, color);

    private static List<Renderable3D> RenderablesOf(SceneObject root)
    {
        var found = new List<Renderable3D>();
        Collect(root);
        return found;

        void Collect(SceneObject o)
        {
            if (!o.IsActiveInHierarchy)
            {
                return;
            }
            foreach (var script in o.Scripts)
            {
                if (script is Renderable3D renderable)
                {
                    found.Add(renderable);
                }
            }
            foreach (var child in o.Children)
            {
                Collect(child);
            }
        }
    }
}
