namespace Brackel.Sample.Engine;

/// <summary>The engine side of the keyboard: whether the engine key mapped to a sample key is held this frame.</summary>
public interface IKeyDevice
{
    bool IsHeld(Keys key);
}
