namespace Brackel.Sample.Engine;

/// <summary>
/// A scene script that owns a collision world: the host calls <see cref="Start"/> once and <see cref="Frame"/> once
/// per rendered frame.
/// </summary>
public abstract class WorldScene
{
    protected WorldScene(IKeyDevice keys, IDebugLines lines)
    {
        Keyboard = new Keyboard(keys);
        Lines = lines;
    }

    public World World { get; protected set; } = null!;

    protected Keyboard Keyboard { get; }

    protected IDebugLines Lines { get; }

    public void Start() => Initialize();

    public void Frame(float frameSeconds) => RUpdate(new GameTime(TimeSpan.FromSeconds(frameSeconds)));

    public abstract void Initialize();

    public abstract void RUpdate(GameTime time);
}
