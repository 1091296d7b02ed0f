/*
 * Builds a small fixed scene that exercises 3D drawing, text and a button. Register only hands
 * Build to the engine under Name, so it has to be called before LoadScene asks for that name.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Rendering;
using Vaxen.Engine.UI;

namespace Vaxen.EngineProbe;

/// <summary>The probe scene: a red cube in the middle, a green sphere on its right (game +X), white text top left, a blue button bottom right.</summary>
internal static class SmokeScene
{
    public const string Name = "Smoke";

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(GameEngine engine)
    {
        // The camera sits above the origin on the negative Z side and looks at it. The cube is
        // given no position of its own.
        engine.Camera.Position = new Vector3(0, 4, -6);
        engine.Camera.Target = Vector3.Zero;
        engine.Camera.Background = new Color(20, 20, 20, 255);

        var cube = engine.CreateObject("Cube").AddScript<PrimitiveRenderer>();
        cube.Shape = PrimitiveShape.Cube;
        cube.Size = new Vector3(2, 2, 2);
        cube.Color = new Color(220, 40, 40, 255);

        // Game +X must show on the right of the screen.
        var marker = engine.CreateObject("RightMarker").AddScript<PrimitiveRenderer>();
        marker.Shape = PrimitiveShape.Sphere;
        // Off to the side on X alone, so a mirrored X axis would show it left of the cube.
        marker.Position = new Vector3(2.6f, 0, 0);
        marker.Size = new Vector3(0.8f);
        marker.Color = new Color(40, 200, 60, 255);

        var canvas = engine.CreateObject("Canvas").AddScript<UiCanvas>();
        // Anchors and pivot all at zero tie the text's top left corner to the canvas's, 40 units
        // in on both axes.
        canvas.Root.Add(new TextWidget("Vaxen engine", "Title")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(40, 40),
            Size = new Vector2(400, 80),
            FontSize = 64,
            Align = TextAlign.Left,
            Color = Color.White,
        });
        // Anchors and pivot at one tie the bottom right corners together, so the offsets are
        // negative to move the button inwards. It spans 280 to 40 units from the right edge and
        // 140 to 40 from the bottom.
        var button = canvas.Root.Add(new ButtonWidget("Play", "Play")
        {
            AnchorMin = Vector2.One,
            AnchorMax = Vector2.One,
            Pivot = Vector2.One,
            AnchoredPosition = new Vector2(-40, -40),
            Size = new Vector2(240, 100),
            NormalColor = new Color(40, 60, 220, 255),
        });
        button.Clicked.Subscribe(_ => engine.Log.Info("Play clicked"));
    }
}
