namespace Vaxen.Engine;

/// <summary>Resumes awaited code inside the frame loop (routine step) on the engine's thread.</summary>
public sealed class FrameSynchronizationContext(GameEngine engine) : SynchronizationContext
{
    /// <summary>The engine whose frames run the posted code.</summary>
    internal GameEngine Engine => engine;

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state) => engine.Post(() => d(state));

    /// <inheritdoc />
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == engine.ThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        engine.Post(() =>
        {
            try
            {
                d(state);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
    }

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => new FrameSynchronizationContext(engine);
}
