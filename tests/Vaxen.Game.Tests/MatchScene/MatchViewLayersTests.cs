using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.Storage;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Settings;
using Vaxen.Game.Frontend.Tutorial;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Game.Scenes;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Tests.MatchScene;

/// <summary>What lies over the match: the tutorial panel of a new player's first matches beside the arena, clear of
/// the stick, the player and the HUD, and the loading popup over every button of the match view.</summary>
public sealed class MatchViewLayersTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vaxen-match-layers-").FullName;
    private readonly HeadlessHost _host = new(1f / 60f, EngineLog.Recording());
    private readonly ScriptedInput _input = new();

    public MatchViewLayersTests()
    {
        _host.Engine.DataDirectory = _folder;
        _host.Engine.InputSource = _input;
    }

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no stored count
    /// reaches the next test.
    /// </summary>
    public void Dispose() => DataFolder.DeleteTemporary(_folder);

    private GameEngine Engine => _host.Engine;

    /// <summary>
    /// Opens the preferences afresh from the folder, so it sees what was really written to disk. -1
    /// means that no count has been stored.
    /// </summary>
    private int StoredCount => Preferences.Open(_folder, EngineLog.Recording()).GetInt(TutorialController.ShowCountKey, -1);

    private void StartMatch()
    {
        GameScenes.Register(Engine, MatchSceneTests.Seed);
        Engine.LoadScene(GameScenes.Match);
        _host.Run(30);
    }

    private GameEntity LocalPlayer =>
        Engine.FindByType<GameEntry>()!.GameContext!.GetEntityWithPlayer(LocalPlayerSetupListener.LocalPlayerId)!;

    private void Click(Widget widget)
    {
        _input.EnqueueClick(widget.Rect.Center);
        _host.Run(3);
    }

    // Holds the stick pulled right for a second, lets go, and says whether the local player walked.
    private bool StickMovesThePlayer()
    {
        var joystick = Engine.FindByType<PlayerInputController>()!.Joystick!;
        // Half the radius is enough to walk but stays below the three quarters at which a release
        // casts the skill.
        var at = joystick.Rect.Center + new Vector2(0.5f * joystick.Radius * joystick.UnitOnScreen, 0);
        var before = (float)LocalPlayer.position.value.X;
        _input.Enqueue(new InputState { PointerPosition = at, PointerDown = true, PointerPressed = true });
        _host.Run(60);
        _input.Enqueue(new InputState { PointerPosition = at, PointerReleased = true });
        _input.Enqueue(InputState.None);
        _host.Run(2);
        // A gain of more than one unit along X counts as walking, so a tiny shift does not pass.
        return (float)LocalPlayer.position.value.X > before + 1f;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    public void A_new_players_match_opens_the_tutorial_beside_the_arena_and_the_stick_moves_the_player_while_it_is_open(int width, int height)
    {
        Engine.Screen = UiViewport.For(width, height);
        StartMatch();
        var tutorial = Engine.FindByType<TutorialController>()!;
        Assert.True(tutorial.TutorialPanel!.ActiveSelf);
        Assert.Equal(1, StoredCount);
        var panel = UiElement.Of(tutorial.TutorialPanel)!.View;
        foreach (var covered in CoveredBy(panel))
        {
            Assert.Fail($"the tutorial panel {panel.Rect} covers {covered}");
        }
        Assert.True(StickMovesThePlayer(), "the stick did not move the player under the open tutorial");
        Assert.True(tutorial.TutorialPanel.ActiveSelf);

        Click(tutorial.CloseButton!);
        Assert.False(tutorial.TutorialPanel.ActiveSelf);
        Assert.True(StickMovesThePlayer(), "the stick did not move the player once the tutorial was closed");

        Click(Engine.FindByType<VaxenGameController>()!.View!.TutorialButton);
        Assert.True(tutorial.TutorialPanel.ActiveSelf);
        Click(tutorial.CloseButton!);
        Assert.False(tutorial.TutorialPanel.ActiveSelf);
        Assert.Equal(1, StoredCount);
    }

    // What the tutorial panel must leave free: the stick with the reach of its aim look, every shown widget of the
    // HUD and the match's buttons (and the ability offer's place), and the player with the items over its head (the
    // other fighters' items walk the arena with them, and the arena beside the middle is what the panel may cover).
    private IEnumerable<string> CoveredBy(Widget panel)
    {
        var joystick = Engine.FindByType<PlayerInputController>()!.Joystick!;
        var reach = joystick.Radius * joystick.UnitOnScreen * 1.6f;
        var stick = new UiRect(joystick.Rect.Center.X - reach, joystick.Rect.Center.Y - reach, 2 * reach, 2 * reach);
        if (Overlaps(panel.Rect, stick))
        {
            yield return "the stick " + stick;
        }
        var player = Engine.Camera.WorldToScreen(Engine.Camera.Target)!.Value;
        var character = new UiRect(player.X - 110, player.Y - 170, 220, 260);
        if (Overlaps(panel.Rect, character))
        {
            yield return "the player " + character;
        }
        foreach (var canvas in Engine.FindAllByType<UiCanvas>().Where(static c => c.SortOrder < TutorialController.CanvasOrder && c is not EntityStatusCanvas))
        {
            foreach (var widget in Shown(canvas.Root).Where(static w => w.Rect.Width * w.Rect.Height < 400 * 400))
            {
                if (Overlaps(panel.Rect, widget.Rect))
                {
                    yield return widget.Name + " " + widget.Rect;
                }
            }
        }
    }

    // Shown widgets with a size, the ability offer's place among them even while no offer shows.
    private static IEnumerable<Widget> Shown(Widget widget)
    {
        if (!widget.Active && widget.Name != "Ability Panel")
        {
            yield break;
        }
        if (widget.Rect.Width > 0 && widget.Parent is not null)
        {
            yield return widget;
        }
        foreach (var child in widget.Children.SelectMany(Shown))
        {
            yield return child;
        }
    }

    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void A_player_who_has_had_the_tutorial_starts_with_the_arena_free()
    {
        TutorialController.MarkSeen(Engine.Preferences);
        StartMatch();
        Assert.False(Engine.FindByType<TutorialController>()!.TutorialPanel!.ActiveSelf);
        // MarkSeen stores one more than the maximum, and starting a match must leave that number
        // alone.
        Assert.Equal(TutorialController.MaxShowCount + 1, StoredCount);
        Assert.True(StickMovesThePlayer());
    }

    [Fact]
    public void The_loading_popup_covers_every_button_of_the_match_view()
    {
        // An open tutorial would also lie over the view and could be what the hit test finds, so
        // it is kept shut here.
        TutorialController.MarkSeen(Engine.Preferences);
        GameScenes.Register(Engine, MatchSceneTests.Seed);
        Engine.LoadScene(GameScenes.Match);
        _host.Run(1);
        var view = Engine.FindByType<VaxenGameController>()!.View!;
        var sound = UiElement.Of(Engine.FindByType<SoundSettingButton>()!.Object)!.View;
        view.ShowLoading();
        _host.Run(1);
        foreach (var button in new[] { view.ExitButton, view.TutorialButton, sound })
        {
            // The canvas hit test runs in the reverse of the drawing order: what it finds is drawn on top.
            Assert.True(Within(view.Root.HitTest(button.Rect.Center), view.LoadingPopup), button.Name + " lies over the loading popup");
        }
        view.HideLoading();
        _host.Run(1);
        // With the popup hidden, the same point must reach the sound button again, so the popup
        // alone was covering it.
        Assert.True(Within(view.Root.HitTest(sound.Rect.Center), sound));
    }

    /// <summary>
    /// A hit test may return a child deep inside the popup, so the search climbs the parents until
    /// it meets the widget. A null hit, where nothing was found, gives false.
    /// </summary>
    private static bool Within(Widget? hit, Widget widget)
    {
        for (var w = hit; w is not null; w = w.Parent)
        {
            if (ReferenceEquals(w, widget))
            {
                return true;
            }
        }
        return false;
    }
}
