using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation.Camera;

namespace Vaxen.Game.Testing;

/// <summary>
/// A scripted match for tests: a fixed frame time, the joystick pulled to the right from a given frame on and held,
/// and screenshots at given frames. Frames run as fast as the machine allows, the camera stays where the local
/// player first stood, so the shape's movement shows on screen.
/// </summary>
public sealed class ScriptedSession
{
    /// <summary>The frame the stick is pressed and pulled.</summary>
    public int PressFrame { get; init; } = 60;

    /// <summary>The frame the stick is let go (a pull past the slash threshold then slashes); null holds it.</summary>
    public int? ReleaseFrame { get; init; }

    /// <summary>The pull, in stick radii, to the right of the stick's centre.</summary>
    public float Pull { get; init; } = 0.95f;

    /// <summary>The pointer input: nothing until <see cref="PressFrame"/>, then a press pulled right and held until
    /// <see cref="ReleaseFrame"/>. The stick keeps the window's bottom left corner, so the point is found in the
    /// running engine's window when each frame reads it.</summary>
    public IInputSource CreateInput() => new StickInput(this);

    /// <summary>Where the scripted pull holds the pointer on the virtual screen of a window shaped like
    /// <paramref name="window"/> (the window in virtual units).</summary>
    public Vector2 PullPoint(UiRect window) =>
        new Vector2(window.X, window.Y + window.Height - UiRect.VirtualHeight)
        + MatchSceneBuilder.JoystickCentre + new Vector2(Pull * 175f * MatchSceneBuilder.StickUnit, 0f);

    /// <summary>Adds the scripted-run settings to the freshly built match scene.</summary>
    public static void Apply(GameEngine engine)
    {
        engine.Time.TargetFrameRate = -1;
        engine.CreateObject("Camera Hold").AddScript<CameraHold>();
    }

    private sealed class StickInput(ScriptedSession session) : IInputSource
    {
        private int _frame;

        public InputState Read()
        {
            _frame++;
            var at = session.PullPoint(GameEngine.Current?.Screen.Visible ?? UiRect.Screen);
            if (_frame < session.PressFrame)
            {
                return InputState.None;
            }
            if (session.ReleaseFrame is { } release && _frame >= release)
            {
                return _frame == release ? new InputState { PointerPosition = at, PointerReleased = true } : InputState.None with { PointerPosition = at };
            }
            return new InputState { PointerPosition = at, PointerDown = true, PointerPressed = _frame == session.PressFrame };
        }
    }
}
