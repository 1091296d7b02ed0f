namespace Vaxen.Engine;

/// <summary>
/// What an engine holds one of by type: the scripts of which a run has one (kept across scene loads, a later copy
/// removing itself), a scene's one canvas of a kind, and plain values of the run (settings, clients). It lives and
/// dies with its engine, so several engines in one process (tests) never share or leak an instance.
/// </summary>
/// <remarks>A script held here counts as gone once its object is destroyed or its destruction was requested: a copy
/// made in the same frame then takes its place instead of removing itself.</remarks>
public sealed class InstanceRegistry
{
    private readonly GameEngine _engine;
    private readonly Lock _lock = new();

    // Looked up by type only, never walked, so no order can come out of it.
    private readonly Dictionary<Type, object> _byType = [];

    internal InstanceRegistry(GameEngine engine) => _engine = engine;

    /// <summary>The live <typeparamref name="T"/> of the engine, or null.</summary>
    public T? Find<T>()
        where T : class
    {
        lock (_lock)
        {
            return FindHeld<T>();
        }
    }

    /// <summary>Makes <paramref name="value"/> the <typeparamref name="T"/> of the engine, in place of any before.</summary>
    public void Set<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_lock)
        {
            _byType[typeof(T)] = value;
        }
    }

    /// <summary>The live <typeparamref name="T"/>, or the one <paramref name="create"/> makes, held from then on.</summary>
    public T GetOrAdd<T>(Func<GameEngine, T> create)
        where T : class
    {
        if (Find<T>() is { } held)
        {
            return held;
        }
        // Made outside the lock: a maker may itself ask the registry (a new script keeping itself, say).
        var made = create(_engine);
        lock (_lock)
        {
            if (FindHeld<T>() is { } other)
            {
                return other;
            }
            _byType[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Lets go of <paramref name="value"/> when it is the <typeparamref name="T"/> held; false otherwise.</summary>
    public bool Remove<T>(T value)
        where T : class
    {
        lock (_lock)
        {
            if (_byType.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, value))
            {
                _byType.Remove(typeof(T));
                return true;
            }
            return false;
        }
    }

    /// <summary>The live <typeparamref name="T"/>; when there is none, a new one on an object of its own named after
    /// the type and kept across scene loads.</summary>
    public T GetOrCreate<T>()
        where T : Script, new() => GetOrCreate<T, T>();

    /// <summary>The live <typeparamref name="T"/>; when there is none, a new <typeparamref name="TScript"/> on an
    /// object of its own named after that type and kept across scene loads.</summary>
    public T GetOrCreate<T, TScript>()
        where T : class
        where TScript : Script, T, new() =>
        // Held as soon as it is made, even when a scene being built puts off the script's creation callback.
        GetOrAdd<T>(static engine =>
        {
            var sceneObject = engine.CreateObject(typeof(TScript).Name);
            sceneObject.KeepAcrossLoads();
            return sceneObject.AddScript<TScript>();
        });

    /// <summary>For a script's creation callback: makes <paramref name="script"/> the <typeparamref name="T"/> of the
    /// engine and keeps its object across scene loads; when another live one is there already, the script's object
    /// is destroyed at the end of the frame instead and the answer is false.</summary>
    public bool Keep<T>(T script)
        where T : class
    {
        var own = script as Script ?? throw new ArgumentException("Only a script can be kept across scene loads.", nameof(script));
        lock (_lock)
        {
            if (FindHeld<T>() is { } live && !ReferenceEquals(live, script))
            {
                _engine.Destroy(own.Object);
                return false;
            }
            _byType[typeof(T)] = script;
        }
        own.Object.KeepAcrossLoads();
        return true;
    }

    private T? FindHeld<T>()
        where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var held))
        {
            return null;
        }
        return held is Script script && (script.IsDestroyed || script.Object.IsDestroyRequested) ? null : (T)held;
    }
}
