namespace Vaxen.Engine;

/// <summary>Base of the app-wide scripts that exist once: found in the scene or created on first use and kept
/// across scene loads; refuses to hand one out once an instance was destroyed or the app is quitting.</summary>
public abstract class Singleton<T> : Script
    where T : Singleton<T>, new()
{
#pragma warning disable IDE1006 // The fields keep the names the game's scripts are known by.
    private static bool m_ShuttingDown;
    private static readonly object m_Lock = new();
    private static T? m_Instance;
#pragma warning restore IDE1006

    /// <summary>The one instance of <typeparamref name="T"/>, or null once shutting down.</summary>
    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown || GameEngine.Current is { IsQuitting: true })
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                var engine = GameEngine.Current
                    ?? throw new InvalidOperationException("No engine runs on this thread.");
                // An instance of another engine (an earlier test run in this process) counts as gone.
                if (m_Instance is null || m_Instance.IsDestroyed || m_Instance.Engine != engine)
                {
                    m_Instance = engine.FindByType<T>();
                }
                if (m_Instance is null)
                {
                    var sceneObject = engine.CreateObject(typeof(T).Name + " (Singleton)");
                    sceneObject.KeepAcrossLoads();
                    m_Instance = sceneObject.AddScript<T>();
                }
                return m_Instance;
            }
        }
    }

    internal static bool IsShuttingDown => m_ShuttingDown;

    internal override void AfterDestroy() => m_ShuttingDown = true;

    internal override void AfterQuit() => m_ShuttingDown = true;
}
