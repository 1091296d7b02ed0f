/*
 * Answers the sample's key queries from the window's keyboard state by translating each sample key
 * to a Raylib key and asking whether it is down.
 */
using Brackel.Sample.Engine;
using Raylib_cs;

namespace Brackel.Sample.Raylib;

/// <summary>The window's keyboard: the arrow keys and the letter keys, each sample key mapped by its name.</summary>
public sealed class RaylibKeyDevice : IKeyDevice
{
    /// <summary>
    /// The call is qualified because the enclosing namespace Brackel.Sample.Raylib hides the class
    /// name Raylib here.
    /// </summary>
    public bool IsHeld(Keys key) => Raylib_cs.Raylib.IsKeyDown(Map(key));

    /// <summary>
    /// Offsets from A would not work: V is 24 - 4 = 20 places after A in Keys, which is U's place
    /// in the alphabet. A value outside the list maps to Null instead of throwing.
    /// </summary>
    private static KeyboardKey Map(Keys key) => key switch
    {
        Keys.Up => KeyboardKey.Up,
        Keys.Down => KeyboardKey.Down,
        Keys.Left => KeyboardKey.Left,
        Keys.Right => KeyboardKey.Right,
        Keys.A => KeyboardKey.A,
        Keys.B => KeyboardKey.B,
        Keys.C => KeyboardKey.C,
        Keys.D => KeyboardKey.D,
        Keys.E => KeyboardKey.E,
        Keys.F => KeyboardKey.F,
        Keys.G => KeyboardKey.G,
        Keys.H => KeyboardKey.H,
        Keys.I => KeyboardKey.I,
        Keys.J => KeyboardKey.J,
        Keys.K => KeyboardKey.K,
        Keys.L => KeyboardKey.L,
        Keys.M => KeyboardKey.M,
        Keys.N => KeyboardKey.N,
        Keys.O => KeyboardKey.O,
        Keys.P => KeyboardKey.P,
        Keys.Q => KeyboardKey.Q,
        Keys.R => KeyboardKey.R,
        Keys.S => KeyboardKey.S,
        Keys.T => KeyboardKey.T,
        Keys.U => KeyboardKey.U,
        Keys.V => KeyboardKey.V,
        Keys.W => KeyboardKey.W,
        Keys.X => KeyboardKey.X,
        Keys.Y => KeyboardKey.Y,
        Keys.Z => KeyboardKey.Z,
        _ => KeyboardKey.Null,
    };
}
