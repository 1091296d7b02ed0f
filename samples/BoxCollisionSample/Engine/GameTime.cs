namespace Brackel.Sample.Engine;

/// <summary>The duration of the frame being updated.</summary>
public sealed class GameTime
{
    public GameTime(TimeSpan elapsedGameTime)
    {
        ElapsedGameTime = elapsedGameTime;
    }

    public TimeSpan ElapsedGameTime { get; }
}
