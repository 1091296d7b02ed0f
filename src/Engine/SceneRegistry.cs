namespace Vaxen.Engine;

/// <summary>Scenes built in code: a name and the builder that makes the scene's objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<GameEngine>> _builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of the scene <paramref name="name"/>.</summary>
    public void Register(string name, Action<GameEngine> builder) => _builders[name] = builder;

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Action<GameEngine>? Find(string name) => _builders.TryGetValue(name, out var builder) ? builder : null;
}
