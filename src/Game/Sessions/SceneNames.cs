namespace Vaxen.Game.Sessions;

/// <summary>The names of the game's scenes, for the code that moves between them; the scenes are registered
/// under these names at the start of a run.</summary>
public static class SceneNames
{
    /// <summary>The menu scene, the first scene of a run.</summary>
    public const string Main = "Main";

    /// <summary>The online lobby scene.</summary>
    public const string Lobby = "VaxenLobby";

    /// <summary>The match scene.</summary>
    public const string Match = "VaxenGame";
}
