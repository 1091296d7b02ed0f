namespace Vaxen.Game.Sessions;

/// <summary>Whether a session is played alone against bots or online in a room.</summary>
public enum GameMode
{
    SinglePlayer = 0,
    MultiPlayer = 1,
}
