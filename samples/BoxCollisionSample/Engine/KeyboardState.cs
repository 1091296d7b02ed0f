namespace Brackel.Sample.Engine;

/// <summary>Answers which sample keys the engine reports as held.</summary>
public readonly struct KeyboardState
{
    private readonly IKeyDevice _device;

    public KeyboardState(IKeyDevice device)
    {
        _device = device;
    }

    /// <summary>False for a value that names no sample key.</summary>
    public bool IsKeyDown(Keys key) => key >= Keys.Up && key <= Keys.Z && _device.IsHeld(key);
}
