using Raylib_cs;
using Vaxen.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Vaxen.Engine.RaylibBackend;

/// <summary>Reads the mouse (standing in for touch) and the keyboard, in virtual screen units. A press and a release
/// that both come between two frames still make one frame with a press and a release, so a quick tap is a click.</summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly RawButtonWatch? _watch = RawButtonWatch.Open();

    public void Dispose() => _watch?.Dispose();

    public InputState Read()
    {
        var viewport = UiViewport.For(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        var pressed = new HashSet<int>();
        for (var key = RaylibApi.GetKeyPressed(); key != 0; key = RaylibApi.GetKeyPressed())
        {
            pressed.Add(key);
        }
        var down = new HashSet<int>();
        for (var key = (int)KeyboardKey.Space; key <= (int)KeyboardKey.KeyboardMenu; key++)
        {
            if (RaylibApi.IsKeyDown((KeyboardKey)key))
            {
                down.Add(key);
            }
        }
        var mouse = RaylibApi.GetMousePosition();
        var held = RaylibApi.IsMouseButtonDown(MouseButton.Left);
        var pressedNow = RaylibApi.IsMouseButtonPressed(MouseButton.Left);
        var releasedNow = RaylibApi.IsMouseButtonReleased(MouseButton.Left);
        var (presses, releases) = _watch?.Drain() ?? (0, 0);
        if (!held && !pressedNow && !releasedNow && presses > 0 && releases > 0 && RaylibApi.IsWindowFocused()
            && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < RaylibApi.GetScreenWidth() && mouse.Y < RaylibApi.GetScreenHeight())
        {
            // Raylib only kept the button's state, which is up again: the whole click fell between two frames.
            pressedNow = releasedNow = true;
        }
        return new InputState
        {
            PointerPosition = viewport.ToVirtual(mouse),
            PointerDown = held,
            PointerPressed = pressedNow,
            PointerReleased = releasedNow,
            Wheel = RaylibApi.GetMouseWheelMove(),
            KeysPressed = pressed,
            KeysDown = down,
        };
    }
}
