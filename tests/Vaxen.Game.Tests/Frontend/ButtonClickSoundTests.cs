using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Engine.UI;
using Vaxen.Game.Content.Sounds;
using Vaxen.Game.Frontend.Tutorial;
using Vaxen.Game.Scenes;
using Vaxen.Game.Testing;
using Vaxen.Game.Tests.Frontend.Menu;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The buttons of the game's scenes click: a press on one plays the click through the engine's audio output,
/// once, and a button that takes no press is silent.</summary>
public sealed class ButtonClickSoundTests : IDisposable
{
    private readonly FrontendFixture _game = new(new FakeBackend());
    private readonly RecordingAudioOutput _speaker = new();

    public ButtonClickSoundTests()
    {
        _game.Engine.Audio = _speaker;
        GameScenes.Register(_game.Engine, MatchScene.MatchSceneTests.Seed);
    }

    public void Dispose() => _game.Dispose();

    private int Clicks => _speaker.Plays.Count(static p => p.ClipName == FrontendSounds.Shared.ButtonClick.Name);

    private Widget Shown(string name)
    {
        _game.RunUntil(() => ShownWidgets.Find(_game.Engine, name, pressable: true) is { } w && ShownWidgets.OnTop(_game.Engine, w));
        return ShownWidgets.Find(_game.Engine, name, pressable: true)!;
    }

    // Presses each named button in turn, as a player would, and counts the clicks heard after each.
    private List<int> Press(params string[] names)
    {
        var heard = new List<int>();
        foreach (var name in names)
        {
            var before = Clicks;
            _game.Click(Shown(name));
            heard.Add(Clicks - before);
        }
        return heard;
    }

    [Fact]
    public void Menu_calendar_popup_shop_and_ranking_buttons_click_once_a_press()
    {
        _game.Engine.LoadScene(GameScenes.Main);
        _game.Host.Run(3);
        // A reward cell (made as the calendar opens), its popup's button, the calendar's close, and the menu's screens.
        Assert.Equal([1, 1, 1, 1, 1, 1, 1], Press("Claim", "Info Popup Confirm", "Daily Close", "Store Button", "Shop Back", "Ranking Button", "Leaderboard Back"));
        Assert.DoesNotContain(_speaker.Plays, static p => p.Volume <= 0);
    }

    [Fact]
    public void Match_buttons_click_and_a_button_at_rest_is_silent()
    {
        _game.Engine.LoadScene(GameScenes.Match);
        _game.Host.Run(30);
        Assert.Equal([1, 1], Press("Tutorial Close", "Tutorial Button"));

        var exit = Shown("Exit Button");
        exit.Interactable = false;
        var before = Clicks;
        _game.Engine.Pointer().EnqueueClick(exit.Rect.Center);
        _game.Host.Run(3);
        Assert.Equal(before, Clicks);
        Assert.True(_game.Engine.FindByType<TutorialController>()!.TutorialPanel!.ActiveSelf);
    }
}
