using Vaxen.Engine;

namespace Vaxen.Game.Sessions;

/// <summary>The offline session (and the base of the online one): loads its connect scene on entry and its
/// disconnect scene on leaving.</summary>
public class BaseGame : IGame
{
    private readonly string _onConnectSceneName;
    private readonly string _onDisconnectSceneName;

    /// <summary>A session named <paramref name="name"/> entering through <paramref name="onConnectSceneName"/> and
    /// leaving to <paramref name="onDisconnectSceneName"/>.</summary>
    public BaseGame(string name, IGameParams? gameParams, string onConnectSceneName, string onDisconnectSceneName)
    {
        Name = name;
        GameParams = gameParams;
        _onConnectSceneName = onConnectSceneName;
        _onDisconnectSceneName = onDisconnectSceneName;
    }

    /// <inheritdoc />
    public string Name { get; }

    /// <summary>The scene <see cref="Load"/> requests.</summary>
    public string OnConnectSceneName => _onConnectSceneName;

    /// <summary>The scene <see cref="Unload"/> requests.</summary>
    public string OnDisconnectSceneName => _onDisconnectSceneName;

    /// <inheritdoc />
    public float LoadProgress { get; private set; }

    /// <inheritdoc />
    public GameMode Mode { get; protected set; } = GameMode.SinglePlayer;

    /// <inheritdoc />
    public IGameParams? GameParams { get; }

    /// <inheritdoc />
    public virtual Task Load()
    {
        LoadProgress = 0f;
        CurrentEngine().LoadScene(_onConnectSceneName);
        LoadProgress = 1f;
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public virtual Task Unload()
    {
        CurrentEngine().LoadScene(_onDisconnectSceneName);
        return Task.CompletedTask;
    }

    private static GameEngine CurrentEngine() =>
        GameEngine.Current ?? throw new InvalidOperationException("No engine runs on this thread.");
}
