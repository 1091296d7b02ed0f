namespace Vaxen.Engine;

/// <summary>An object of a scene: a name, an active flag, children, scripts and a kept-across-loads flag.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Script> _scripts = [];
    private bool _keptAcrossLoads;

    internal SceneObject(GameEngine engine, string name, SceneObject? parent, long order)
    {
        Engine = engine;
        Name = name;
        Parent = parent;
        Order = order;
        parent?._children.Add(this);
    }

    /// <summary>The engine the object lives in.</summary>
    public GameEngine Engine { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The parent object, or null for a root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The child objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The attached scripts, in attach order.</summary>
    public IReadOnlyList<Script> Scripts => _scripts;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool IsActiveInHierarchy => ActiveSelf && (Parent?.IsActiveInHierarchy ?? true);

    /// <summary>True when the object (or an ancestor) survives scene loads.</summary>
    public bool KeptAcrossLoads => _keptAcrossLoads || (Parent?.KeptAcrossLoads ?? false);

    /// <summary>True once the engine has destroyed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once a destroy was requested (carried out at the end of the frame).</summary>
    public bool IsDestroyRequested { get; internal set; }

    internal long Order { get; }

    /// <summary>Marks the object to survive every scene load until it is destroyed.</summary>
    public void KeepAcrossLoads() => _keptAcrossLoads = true;

    /// <summary>Attaches a new script of type <typeparamref name="T"/>.</summary>
    public T AddScript<T>()
        where T : Script, new() => AddScript(new T());

    /// <summary>Attaches <paramref name="script"/>; its creation callback runs at once unless a scene is being built.</summary>
    public T AddScript<T>(T script)
        where T : Script
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a script to the destroyed object '{Name}'.");
        }
        _scripts.Add(script);
        Engine.Register(this, script);
        return script;
    }

    /// <summary>The first attached script of type <typeparamref name="T"/>, or null.</summary>
    public T? GetScript<T>()
        where T : class
    {
        foreach (var script in _scripts)
        {
            if (script is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Creates a child object.</summary>
    public SceneObject CreateChild(string name) => Engine.CreateObject(name, this);

    /// <summary>Sets the active flag; scripts that become active or inactive get their callbacks at once.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }
        ActiveSelf = active;
        Engine.RefreshActivation(this);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    internal void Detach()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in _children)
        {
            child.CollectSubtree(into);
        }
    }
}
