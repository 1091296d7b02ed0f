namespace Vaxen.Engine;

/// <summary>Base of the app-wide scripts that exist once a run: found in the scene or created on first use and kept
/// across scene loads; refuses to hand one out once an instance was destroyed or the app is quitting. One engine is
/// one run, so each engine has its own instance and its own shutting-down flag.</summary>
public abstract class Singleton<T> : Script
    where T : Singleton<T>, new()
{
#pragma warning disable IDE1006 // The fields keep the names the game's scripts are known by.
    private static readonly object m_Lock = new();
#pragma warning restore IDE1006

    /// <summary>The one instance of <typeparamref name="T"/>, or null once shutting down.</summary>
    public static T? Instance
    {
        get
        {
            var engine = GameEngine.Current
                ?? throw new InvalidOperationException("No engine runs on this thread.");
            var run = RunOf(engine);
            if (run.m_ShuttingDown || engine.IsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (run.m_Instance is null || run.m_Instance.IsDestroyed)
                {
                    run.m_Instance = engine.FindByType<T>();
                }
                if (run.m_Instance is null)
                {
                    var sceneObject = engine.CreateObject(typeof(T).Name + " (Singleton)");
                    sceneObject.KeepAcrossLoads();
                    run.m_Instance = sceneObject.AddScript<T>();
                }
                return run.m_Instance;
            }
        }
    }

    internal override void AfterDestroy() => RunOf(Engine).m_ShuttingDown = true;

    internal override void AfterQuit() => RunOf(Engine).m_ShuttingDown = true;

    private static RunState RunOf(GameEngine engine) => engine.Instances.GetOrAdd(static _ => new RunState());

    /// <summary>What one engine keeps of <typeparamref name="T"/>.</summary>
    private sealed class RunState
    {
#pragma warning disable IDE1006 // As above.
        public bool m_ShuttingDown;
        public T? m_Instance;
#pragma warning restore IDE1006
    }
}
