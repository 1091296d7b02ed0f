namespace Vaxen.Samples.BehaviourTreeExamples;

/// <summary>
/// The smallest scene the examples need: named objects carrying scripts, a frame loop that starts new scripts
/// and then updates the others, a fixed frame duration and a console. A script added during a frame gets its
/// first update in the next frame.
/// </summary>
internal sealed class ExampleScene : IDisposable
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<(SceneScript Script, int AddedInFrame)> _scripts = [];
    private int _started;

    public ExampleScene(TextWriter console, float frameDuration)
    {
        Console = console;
        FrameDuration = frameDuration;
        Active = this;
    }

    /// <summary>The scene whose frame loop is running; scripts reach the scene through it.</summary>
    public static ExampleScene? Active { get; private set; }

    public TextWriter Console { get; }

    /// <summary>The duration of every frame in seconds.</summary>
    public float FrameDuration { get; }

    /// <summary>The number of the frame being run (0 for the first).</summary>
    public int Frame { get; private set; }

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Writes one line at information level.</summary>
    public void Log(string text) => Console.WriteLine(text);

    public SceneObject AddObject(string name, bool hidden = false)
    {
        var sceneObject = new SceneObject(name, hidden);
        _objects.Add(sceneObject);
        return sceneObject;
    }

    public T AddScript<T>(SceneObject owner, T script)
        where T : SceneScript
    {
        owner.Scripts.Add(script);
        _scripts.Add((script, Frame));
        return script;
    }

    public void RunFrame()
    {
        // Scripts added while starting are started in the same pass.
        while (_started < _scripts.Count)
        {
            _scripts[_started++].Script.Start();
        }

        for (var i = 0; i < _scripts.Count; i++)
        {
            if (_scripts[i].AddedInFrame < Frame)
            {
                _scripts[i].Script.Update();
            }
        }

        Frame++;
    }

    public void Dispose()
    {
        foreach (var (script, _) in _scripts)
        {
            script.OnDestroy();
        }

        _scripts.Clear();
        _objects.Clear();
        if (Active == this)
        {
            Active = null;
        }
    }
}

/// <summary>A named object of the scene; hidden objects are the scene's own helpers.</summary>
internal sealed class SceneObject(string name, bool hidden)
{
    public string Name { get; } = name;

    public bool Hidden { get; } = hidden;

    public List<SceneScript> Scripts { get; } = [];
}

/// <summary>A behaviour attached to a scene object.</summary>
internal abstract class SceneScript
{
    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void OnDestroy()
    {
    }
}
