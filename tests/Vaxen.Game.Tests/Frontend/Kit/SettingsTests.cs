/*
 * Checks the sound setting, the tutorial's opening count, button sounds and the loading spinner in
 * a game that runs frame by frame without real input or sound. The constructor plugs a scripted
 * pointer and a recording audio output into the engine before a test builds its widgets. Tests
 * queue clicks, advance the host by a few frames, then read widget state, stored preferences or
 * the recorded samples. The restart tests start a second engine or process on the same data
 * folder.
 */
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Settings;
using Vaxen.Game.Frontend.Tutorial;
using Vaxen.Game.Frontend.Widgets;

namespace Vaxen.Game.Tests.Frontend.Kit;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Halving these samples is exact in floating point, so results can be compared without a
    /// tolerance. None is zero, so silence cannot be mistaken for the tone.
    /// </summary>
    private static readonly SoundClip _tone = new("tone", [0.5f, -1f, 0.25f]);
    private readonly FrontendFixture _game = new();
    private readonly ScriptedInput _input = new();
    private readonly RecordingAudioOutput _speaker = new();

    public SettingsTests()
    {
        _game.Engine.InputSource = _input;
        _game.Engine.Audio = _speaker;
        FrontendIcons.Register(_game.Engine.Resources);
    }

    public void Dispose() => _game.Dispose();

    private SoundSettingButton SoundButton()
    {
        var canvas = _game.Engine.CreateObject("Canvas").AddScript<UiCanvas>();
        var button = SoundSettingButton.Create(canvas.Object, canvas.Root);
        _game.Host.Run(1);
        return button;
    }

    /// <summary>
    /// The centre is read at the moment of the call, so the widget must have been laid out already;
    /// tests run a frame first.
    /// </summary>
    private void Click(Widget widget)
    {
        _input.EnqueueClick(widget.Rect.Center);
        _game.Host.Run(2);
    }

    /// <summary>
    /// Measures the volume by what reaches the output: plays the tone through the engine and
    /// returns the samples recorded last.
    /// </summary>
    private float[] HeardNow()
    {
        _game.Engine.Audio.Play(_tone);
        return _speaker.Heard[^1];
    }

    [Fact]
    public void SoundButton_StoredHalfShowsOn_ClicksStoreZeroThenOne_AndTheOutputFollows()
    {
        // Stored before the loader is added, so the loader finds it. Half volume turns the tone
        // into 0.25, -0.5, 0.125, and any such level above zero shows as on.
        _game.Engine.Preferences.SetFloat(SoundController.VOLUME_KEY, 0.5f);
        _game.Engine.CreateObject("Settings").AddScript<SettingLoader>();
        var button = SoundButton();
        Assert.Equal((true, false), (button.SoundEnabled!.Active, button.SoundDisabled!.Active));
        Assert.Equal([0.25f, -0.5f, 0.125f], HeardNow());

        Click(button.Button!);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, _game.Engine.Preferences.GetFloat(SoundController.VOLUME_KEY, -1f));
        Assert.Equal((false, true), (button.SoundEnabled.Active, button.SoundDisabled.Active));
        Assert.All(HeardNow(), s => Assert.Equal(0f, s));

        // Switching on again stores full volume, not the 0.5 from before the mute.
        Click(button.Button!);
        Assert.Equal(1f, _game.Engine.Preferences.GetFloat(SoundController.VOLUME_KEY, -1f));
        Assert.Equal((true, false), (button.SoundEnabled.Active, button.SoundDisabled.Active));
        Assert.Equal(_tone.Samples, HeardNow());
    }

    [Fact]
    public void StoredVolume_IsAppliedAgainAfterARestart()
    {
        var button = SoundButton();
        // With nothing stored the sound starts on, so one click mutes it. The first game is still
        // open when the second reads the folder, so the click must already have put the 0 on disk.
        Click(button.Button!);
        Assert.Equal(0f, _game.Engine.MasterVolume);

        // A new run on the same data folder: its scene's setting loader applies the stored 0 before any sound.
        using var restarted = new FrontendFixture(folder: _game.Folder);
        var speaker = new RecordingAudioOutput();
        restarted.Engine.Audio = speaker;
        restarted.Engine.CreateObject("Settings").AddScript<SettingLoader>();
        restarted.Engine.Audio.Play(_tone);
        // A sample of -1 times 0 gives negative zero; Abs makes it a plain 0 before the
        // comparison.
        Assert.Equal([0f, 0f, 0f], speaker.Heard[0].Select(MathF.Abs));
    }

    [Fact]
    [Trait("Category", "System")]
    public void StoredVolume_SurvivesARestartOfTheProcess()
    {
        var button = SoundButton();
        Click(button.Button!);

        // Another process starting on the same data folder applies the stored 0 before any sound.
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } dotnet ? dotnet : "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vaxen.LooksProbe.dll"));
        start.ArgumentList.Add("volume");
        start.ArgumentList.Add(_game.Folder);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Reads the output before waiting, because a child blocked on a full pipe would never
        // exit.
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the second process did not end");
        Assert.Equal("master=0 loudest=0", output.Trim());
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(4, true, 5)]
    [InlineData(5, true, 6)]
    [InlineData(6, false, 6)]
    [InlineData(40, false, 40)]
    public void Tutorial_OpensByItselfOnTheFirstSixCreations(int stored, bool opens, int after)
    {
        // The 0 case writes nothing, so it covers a player with no stored count.
        if (stored > 0)
        {
            _game.Engine.Preferences.SetInt(TutorialController.ShowCountKey, stored);
            _game.Engine.Preferences.Save();
        }
        var tutorial = TutorialController.Create(_game.Engine);

        Assert.Equal(opens, tutorial.TutorialPanel!.ActiveSelf);
        // Opens the preferences afresh from the folder, so the count must have been saved and not
        // just held in memory. A stored 5 opens the panel and becomes 6; a stored 6 stays as it
        // is.
        Assert.Equal(after, Vaxen.Engine.Storage.Preferences.Open(_game.Folder, _game.Log).GetInt(TutorialController.ShowCountKey, -1));

        // Opening by hand must work even when the count is used up, and the close button must work
        // in every case.
        tutorial.Open();
        _game.Host.Run(1);
        Click(tutorial.CloseButton!);
        Assert.False(tutorial.TutorialPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("own one-shot", 3, 0)]
    [InlineData("shared player", 3, 2)]
    [InlineData("no clip", 0, 0)]
    [InlineData("button not interactable", 0, 0)]
    public void ButtonSound_PlaysItsClipOnEveryClickOfAnInteractableButton(string scenario, int plays, int stopped)
    {
        var canvas = _game.Engine.CreateObject("Canvas").AddScript<UiCanvas>();
        var button = canvas.Root.Add(new ButtonWidget("Play", "Play") { Size = new Vector2(200, 80) });
        var holder = canvas.Object.CreateChild("Play");
        holder.AddScript(new UiElement(button, canvas.Root));
        var sound = holder.AddScript(new ButtonSound
        {
            Clip = scenario == "no clip" ? null : _tone,
            UsingGlobalAudioSource = scenario == "shared player",
        });
        button.Interactable = scenario != "button not interactable";
        _game.Host.Run(1);

        Click(button);
        Click(button);
        // Calls the script directly, past the button's own click handling, so the script itself
        // has to stay silent without a clip or when the button is not interactable.
        sound.OnPointerClick();

        // Two clicks and one direct call; the shared player replaces its sound each time.
        Assert.Equal(plays, _speaker.Plays.Count);
        // With the shared player the second play stops the first and the third stops the second,
        // which makes 2. One-shots are left to overlap, so none is stopped.
        Assert.Equal(stopped, _speaker.Stopped.Count);
    }

    [Fact]
    public void LoadingCircle_TurnsClockwiseAtItsSpeed()
    {
        var canvas = _game.Engine.CreateObject("Canvas").AddScript<UiCanvas>();
        var spinner = LoadingCircle.Create(canvas.Object, canvas.Root);
        var image = (ImageWidget)spinner.Object.GetScript<UiElement>()!.View;
        _game.Host.FrameDelta = 0.25f;
        // Both frames must turn the image; if the first only started the script, the angle would
        // be 100.
        _game.Host.Run(2);

        // Two frames of 0.25 s at 400 degrees a second.
        Assert.Equal(200f, image.Rotation, 3);
    }
}
