namespace Vaxen.Game.Sessions;

/// <summary>A session: one visit to a match, with the scenes that enter and leave it.</summary>
public interface IGame
{
    /// <summary>Offline or online.</summary>
    GameMode Mode { get; }

    /// <summary>The session's name.</summary>
    string Name { get; }

    /// <summary>The start parameters, may be absent.</summary>
    IGameParams? GameParams { get; }

    /// <summary>0 before and during the scene request, 1 after it.</summary>
    float LoadProgress { get; }

    /// <summary>Enters the match (requests the connect scene).</summary>
    Task Load();

    /// <summary>Leaves the match (requests the disconnect scene).</summary>
    Task Unload();
}
