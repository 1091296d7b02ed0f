namespace Vaxen.Game.Sessions;

/// <summary>The online session: like <see cref="BaseGame"/>, but leaving first disconnects from the room service.</summary>
public class BaseNetworkGame : BaseGame
{
    private readonly IRoomConnection _room;

    /// <summary>An online session over <paramref name="room"/>.</summary>
    public BaseNetworkGame(string name, IGameParams? gameParams, string onConnectSceneName, string onDisconnectSceneName, IRoomConnection room)
        : base(name, gameParams, onConnectSceneName, onDisconnectSceneName)
    {
        _room = room;
        Mode = GameMode.MultiPlayer;
    }

    /// <inheritdoc />
    public override Task Unload()
    {
        _room.Disconnect();
        return base.Unload();
    }
}
