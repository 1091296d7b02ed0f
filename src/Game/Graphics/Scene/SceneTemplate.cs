using Vaxen.Engine;

namespace Vaxen.Game.Graphics.Scene;

/// <summary>A scene object template stored as a resource: a builder that makes a fresh copy on every
/// <see cref="Instantiate"/>. Objects the template switches off are made inactive.</summary>
public sealed class SceneTemplate
{
    private readonly Action<SceneObject> _build;

    /// <summary>A template whose copies are objects named <paramref name="name"/> filled by <paramref name="build"/>.</summary>
    public SceneTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The name each copy gets.</summary>
    public string Name { get; }

    /// <summary>Makes a copy under <paramref name="parent"/> (a root when null) at the template's own pose.</summary>
    public SceneObject Instantiate(GameEngine engine, SceneObject? parent = null)
    {
        var root = engine.CreateObject(Name, parent);
        root.Transform();
        _build(root);
        return root;
    }
}
