using Vaxen.Engine;

namespace Vaxen.Game.Sessions;

/// <summary>The single long-lived owner of the current session: starts sessions and ends them, whichever way
/// the match is left.</summary>
public sealed class GameRunner : Singleton<GameRunner>
{
    /// <summary>The running session, null when none runs.</summary>
    public IGame? CurrentGame { get; private set; }

    /// <summary>Ends the current session (if any) and starts <paramref name="game"/>; fire-and-forget. Errors are
    /// logged and leave <see cref="CurrentGame"/> as it was at that point.</summary>
    public void StartGame(IGame? game) => TaskRunner.Forget(() => StartGameAsync(game), "Starting a game session");

    /// <summary>Ends the current session; fire-and-forget, nothing happens when none runs.</summary>
    public void ExitGame() => TaskRunner.Forget(ExitGameAsync, "Ending the game session");

    private async Task StartGameAsync(IGame? game)
    {
        // Every session's Unload completes at once, so the old session has asked for its disconnect scene and
        // CurrentGame is clear before the next line; the new connect scene then wins the frame's scene request.
        ExitGame();
        CurrentGame = game;
        if (game is not null)
        {
            await game.Load();
        }
    }

    private async Task ExitGameAsync()
    {
        if (CurrentGame is not { } game)
        {
            return;
        }
        await game.Unload();
        CurrentGame = null;
    }
}
