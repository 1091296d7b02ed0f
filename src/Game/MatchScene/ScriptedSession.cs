using System.Numerics;
using Vaxen.Engine;
using Vaxen.Game.Presentation.Camera;

namespace Vaxen.Game.MatchScene;

/// <summary>
/// A scripted match for tests: a fixed frame time, the joystick pulled to the right from a given frame on and held,
/// and screenshots at given frames. Frames run as fast as the machine allows, the camera stays where the local
/// player first stood, so the shape's movement shows on screen.
/// </summary>
public sealed class ScriptedSession
{
    /// <summary>The frame the stick is pressed and pulled.</summary>
    public int PressFrame { get; init; } = 60;

    /// <summary>The pull, in stick radii, to the right of the stick's centre.</summary>
    public float Pull { get; init; } = 0.95f;

    /// <summary>The pointer input: nothing until <see cref="PressFrame"/>, then a press pulled right and held.</summary>
    public ScriptedInput CreateInput()
    {
        var input = new ScriptedInput();
        for (var frame = 1; frame < PressFrame; frame++)
        {
            input.Enqueue(InputState.None);
        }
        // The stick's radius is 175 of its units.
        var at = MatchSceneBuilder.JoystickCentre + new Vector2(Pull * 175f * MatchSceneBuilder.StickUnit, 0f);
        input.Enqueue(new InputState { PointerPosition = at, PointerDown = true, PointerPressed = true });
        input.Enqueue(new InputState { PointerPosition = at, PointerDown = true });
        return input;
    }

    /// <summary>Adds the scripted-run settings to the freshly built match scene.</summary>
    public static void Apply(GameEngine engine)
    {
        engine.Time.TargetFrameRate = -1;
        engine.CreateObject("Camera Hold").AddScript<CameraHold>();
    }
}
