using Vaxen.Engine;

namespace Vaxen.Game.Frontend;

/// <summary>How the front end takes up a backend answer: by checking once per frame, so the answer is handled on the
/// engine's thread inside the frame loop whatever thread the network finished on.</summary>
internal static class BackendAnswers
{
    public static async Task<T> InFrameAsync<T>(this GameEngine engine, Task<T> call)
    {
        await engine.UntilAsync(() => call.IsCompleted);
        return await call;
    }
}
