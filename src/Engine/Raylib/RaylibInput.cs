using Raylib_cs;
using Vaxen.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Vaxen.Engine.RaylibBackend;

/// <summary>Reads the mouse (standing in for touch) and the keyboard, in virtual screen units.</summary>
internal sealed class RaylibInput : IInputSource
{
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
        return new InputState
        {
            PointerPosition = viewport.ToVirtual(RaylibApi.GetMousePosition()),
            PointerDown = RaylibApi.IsMouseButtonDown(MouseButton.Left),
            PointerPressed = RaylibApi.IsMouseButtonPressed(MouseButton.Left),
            PointerReleased = RaylibApi.IsMouseButtonReleased(MouseButton.Left),
            Wheel = RaylibApi.GetMouseWheelMove(),
            KeysPressed = pressed,
            KeysDown = down,
        };
    }
}
