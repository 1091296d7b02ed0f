using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Rendering;

namespace Vaxen.Game.Presentation.Placeholders;

/// <summary>Registers plain-shape view templates under the asset names the simulation asks for.</summary>
public static class PlaceholderViews
{
    /// <summary>The asset names of the player, the experience seed and the play area.</summary>
    public const string Player = "Player";
    public const string ExpSeed = "ExpSeed";
    public const string PlayArea = "PlayArea";

    /// <summary>Registers each template unless a real one is already registered under its name.</summary>
    public static void Register(GameEngine engine)
    {
        RegisterShape(engine, Player, PrimitiveShape.Cube, new Vector3(0.8f, 1.6f, 0.8f), new Color(230, 90, 70, 255), 0.8f, withLocalPlayerSetup: true);
        RegisterShape(engine, ExpSeed, PrimitiveShape.Sphere, new Vector3(0.3f), new Color(120, 230, 110, 255), 0.3f);
        RegisterShape(engine, PlayArea, PrimitiveShape.Plane, new Vector3(1f), new Color(70, 90, 130, 255), 0.01f, scaleToPlayArea: true);
    }

    private static void RegisterShape(
        GameEngine engine, string name, PrimitiveShape shape, Vector3 size, Color color, float lift, bool withLocalPlayerSetup = false, bool scaleToPlayArea = false)
    {
        if (engine.Resources.Contains(name))
        {
            return;
        }
        engine.Resources.Register(name, () => new ViewTemplate(e =>
        {
            var view = e.CreateObject(name);
            var renderer = view.AddScript<PrimitiveRenderer>();
            renderer.Shape = shape;
            renderer.Size = size;
            renderer.Color = color;
            if (withLocalPlayerSetup)
            {
                view.AddScript<LocalPlayerSetupListener>();
            }
            var placeholder = view.AddScript<PlaceholderView>();
            placeholder.Renderer = renderer;
            placeholder.Lift = lift;
            placeholder.ScaleToPlayArea = scaleToPlayArea;
            return view;
        }));
    }
}
