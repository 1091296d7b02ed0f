namespace Vaxen.Game.Sessions;

/// <summary>Marker of a session's start parameters (the menu's choices).</summary>
public interface IGameParams;
