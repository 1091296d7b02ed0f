namespace Vaxen.Engine;

/// <summary>Resources by path: a registry from a path to the maker of a piece of procedural content.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _made = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the maker of the resource at <paramref name="path"/>.</summary>
    public void Register(string path, Func<object> maker)
    {
        _makers[path] = maker;
        _made.Remove(path);
    }

    /// <summary>True when a maker is registered under <paramref name="path"/>.</summary>
    public bool Contains(string path) => _makers.ContainsKey(path);

    /// <summary>The resource at <paramref name="path"/>, made once and then shared; null when the path is unknown
    /// or the resource is not a <typeparamref name="T"/>.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (!_made.TryGetValue(path, out var resource))
        {
            if (!_makers.TryGetValue(path, out var maker))
            {
                return null;
            }
            resource = maker();
            _made[path] = resource;
        }
        return resource as T;
    }
}
