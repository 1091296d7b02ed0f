using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>The menu scene's root: starts the player data once per run, sets the frame rate, keeps the screen
/// awake and switches between the main screen, the shop and the leaderboard.</summary>
public sealed class MainSceneController : Script
{
    private BaseMainSceneScreen? _currentScreen;

    public BaseMainSceneScreen? MainScreen { get; set; }

    public BaseMainSceneScreen? LeaderboardScreen { get; set; }

    public BaseMainSceneScreen? ShopScreen { get; set; }

    /// <summary>The screen shown, or null before the first switch.</summary>
    public BaseMainSceneScreen? CurrentScreen => _currentScreen;

    public void ChangeToMain() => ChangeScreen(MainScreen);

    public void ChangeToShop() => ChangeScreen(ShopScreen);

    public void ChangeToLeaderBoard() => ChangeScreen(LeaderboardScreen);

    protected override void OnStart()
    {
        // Runs its body once per run: coming back from a match does not look the player up again.
        TaskRunner.Forget(VaxenGameService.Instance!.Init(), "Starting the player data");
        Engine.Time.TargetFrameRate = 60;
        Engine.Display.SleepTimeout = DisplaySettings.NeverSleep;
        ChangeScreen(MainScreen);
    }

    private void ChangeScreen(BaseMainSceneScreen? screen)
    {
        if (screen == _currentScreen)
        {
            return;
        }
        _currentScreen?.Exit();
        _currentScreen = screen;
        _currentScreen?.Enter();
    }
}
