/*
 * Runs the match scene with scripted pointer input and checks which layer receives it. Each test
 * gets its own temporary data folder, set as the engine's data directory before preferences are
 * used, so the tutorial count starts out absent. Tests that need a clear arena call MarkSeen
 * before loading the scene. Input is judged by its effect, through StickMovesThePlayer, or by
 * asking the canvas what lies under a button's centre.
 */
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
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Tests.MatchScene;

/// <summary>What lies over the match: the tutorial panel of a new player's first matches over the stick, and the
/// loading popup over every button of the match view.</summary>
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

    [Fact]
    public void A_new_players_match_opens_the_tutorial_over_the_stick_until_it_is_closed_and_the_question_button_opens_it_again()
    {
        StartMatch();
        var tutorial = Engine.FindByType<TutorialController>()!;
        Assert.True(tutorial.TutorialPanel!.ActiveSelf);
        Assert.Equal(1, StoredCount);
        // The same gesture is repeated after closing, which shows that the open panel was what
        // stopped it.
        Assert.False(StickMovesThePlayer(), "the stick took the pointer through the tutorial's veil");

        Click(tutorial.CloseButton!);
        Assert.False(tutorial.TutorialPanel.ActiveSelf);
        Assert.True(StickMovesThePlayer(), "the stick did not move the player once the tutorial was closed");

        Click(Engine.FindByType<VaxenGameController>()!.View!.TutorialButton);
        Assert.True(tutorial.TutorialPanel.ActiveSelf);
        Click(tutorial.CloseButton!);
        Assert.False(tutorial.TutorialPanel.ActiveSelf);
        // Opening the panel with the button must not count as another showing: the number stays at
        // the 1 stored when the match started.
        Assert.Equal(1, StoredCount);
    }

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
