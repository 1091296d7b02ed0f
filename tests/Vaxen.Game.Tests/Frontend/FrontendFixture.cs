/*
 * Gives frontend tests an engine without a window, a data folder and a way to run asynchronous
 * game code to its end. Run starts an operation under a FrameSynchronizationContext, and RunUntil
 * steps the frames in which its continuations execute. The log is recorded, so Lines can be
 * checked afterwards.
 */
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.Frontend;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>A headless engine over a fresh data folder, with the game's catalogues and an optional backend client.</summary>
internal sealed class FrontendFixture : IDisposable
{
    /// <summary>
    /// True when the folder was made up here; a folder passed in belongs to the caller and survives
    /// Dispose.
    /// </summary>
    private readonly bool _ownsFolder;

    public FrontendFixture(IBackendClient? backend = null, string? folder = null, int seed = 1)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "vaxen-frontend-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(log: Log, random: new EngineRandom(seed));
        Engine.DataDirectory = Folder;
        Engine.Resources.Register(SkinDataConfig.ResourcePath, SkinDataConfig.CreateDefault);
        Engine.Resources.Register(WeaponDataConfig.ResourcePath, WeaponDataConfig.CreateDefault);
        if (backend is not null)
        {
            BackendClients.Use(Engine, backend);
        }
    }

    public string Folder { get; }
    public EngineLog Log { get; } = EngineLog.Recording();
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public VaxenGameService Service => VaxenGameService.Instance!;

    /// <summary>Starts <paramref name="operation"/> on the engine's thread and runs frames until it completes.</summary>
    public T Run<T>(Func<Task<T>> operation)
    {
        // The context is needed just while the operation starts, since its awaits capture it then.
        // Restoring the previous one keeps the test's own awaits off the engine's frames.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(new FrameSynchronizationContext(Engine));
        Task<T> task;
        try
        {
            task = operation();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        RunUntil(() => task.IsCompleted);
        // Rethrows the operation's own exception, where Result would wrap it in an
        // AggregateException.
        return task.GetAwaiter().GetResult();
    }

    public void Run(Func<Task> operation) => Run(async () =>
    {
        await operation();
        return true;
    });

    /// <summary>Runs frames until <paramref name="condition"/> holds; a generous bound keeps a hang from blocking the run.</summary>
    public void RunUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the operation did not complete");
            Host.Run(1);
            // Gives work on other threads time to finish between frames.
            Thread.Sleep(1);
        }
    }

    public IEnumerable<string> Lines(LogLevel level) => Log.Recorded.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose()
    {
        // The folder may not exist if nothing was saved, and deleting a missing one would throw.
        if (_ownsFolder && Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
