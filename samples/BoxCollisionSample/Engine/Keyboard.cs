namespace Brackel.Sample.Engine;

/// <summary>Hands out keyboard states over the engine's key device.</summary>
public sealed class Keyboard
{
    private readonly IKeyDevice _device;

    public Keyboard(IKeyDevice device)
    {
        _device = device;
    }

    public KeyboardState GetState() => new(_device);
}
