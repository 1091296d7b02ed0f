/*
 * Shows copies of the info and selection popups over a screen-sized button and clicks them through
 * scripted input. Each action that runs writes a word to one journal, so a test can check which
 * actions ran, in what order, and whether a click fell through to the screen. Click drives the
 * host and Shown lists the visible popups.
 */
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Popups;

namespace Vaxen.Game.Tests.Frontend.Kit;

public class PopupTests
{
    private readonly HeadlessHost _host = new(1f / 60f, EngineLog.Recording());
    private readonly ScriptedInput _input = new();
    private readonly List<string> _journal = [];
    private readonly ButtonWidget _screenButton;

    public PopupTests()
    {
        _host.Engine.InputSource = _input;
        // A screen below the popups with a button right where the popups' buttons are.
        var screen = _host.Engine.CreateObject("Screen").AddScript<UiCanvas>();
        // Covers the whole screen, so a click that a popup fails to stop is recorded as "screen".
        _screenButton = screen.Root.Add(new ButtonWidget("Under") { Size = new Vector2(1280, 720) });
        _screenButton.Clicked.Subscribe(_ => _journal.Add("screen"));
    }

    /// <summary>
    /// Runs one frame before reading the button's rectangle, so that a popup shown just now has
    /// been laid out, then three more for the click to play out.
    /// </summary>
    private void Click(ButtonWidget button)
    {
        _host.Run(1);
        _input.EnqueueClick(button.Rect.Center);
        _host.Run(3);
    }

    /// <summary>
    /// Lists the active children of the popup layer in child order, so the popup shown last comes
    /// last.
    /// </summary>
    private List<Widget> Shown() => [.. PopupLayer.For(_host.Engine).Root.Children.Where(static c => c.Active)];

    [Theory]
    [InlineData("an absent action closes and does nothing else")]
    [InlineData("two copies stack and closing the top one reveals the other")]
    [InlineData("the selection's cancel runs only its own action")]
    [InlineData("the selection's confirm runs only its own action")]
    [InlineData("input under an open popup reaches nothing")]
    public void Popups(string scenario)
    {
        // Both templates are made in every scenario, because the checks at the end look at both.
        var info = InfoPopupController.CreateTemplate(_host.Engine);
        var selection = SimpleSelectionPopupController.CreateTemplate(_host.Engine);
        switch (scenario)
        {
            case "an absent action closes and does nothing else":
                var lone = info.ShowPopup("Error", "No gold", null);
                Assert.Equal("No gold", lone.Text!.Text);
                Click(lone.ConfirmButton!);
                Assert.Empty(Shown());
                // The empty journal also proves that the click did not reach the screen button.
                Assert.Empty(_journal);
                break;
            case "two copies stack and closing the top one reveals the other":
                var first = info.ShowPopup("One", "first", () => _journal.Add("first"));
                var second = info.ShowPopup("Two", "second", () => _journal.Add("second"));
                _host.Run(1);
                // The two buttons lie in the same place, so the click below can reach only one of
                // them, and it must be the top one.
                Assert.Equal(first.ConfirmButton!.Rect, second.ConfirmButton!.Rect);
                Assert.Equal([first.Object.GetScript<UiElement>()!.View, second.Object.GetScript<UiElement>()!.View], Shown());
                Click(second.ConfirmButton);
                Assert.Equal(["second"], _journal);
                Assert.Equal("first", Assert.Single(Shown()).Find("Info Popup Text") is TextWidget t ? t.Text : null);
                Click(first.ConfirmButton);
                Assert.Equal(["second", "first"], _journal);
                Assert.Empty(Shown());
                break;
            case "the selection's cancel runs only its own action":
                var ask = selection.ShowPopup("Confirm", "Unlock it?", () => _journal.Add("confirm"), () => _journal.Add("cancel"));
                Click(ask.CancelButton!);
                Assert.Equal(["cancel"], _journal);
                Assert.Empty(Shown());
                break;
            case "the selection's confirm runs only its own action":
                var yes = selection.ShowPopup("Confirm", "Unlock it?", () => _journal.Add("confirm"), () => _journal.Add("cancel"));
                Click(yes.ConfirmButton!);
                // A second confirm after the popup has closed must not run the action again.
                yes.OnConfirm();
                Assert.Equal(["confirm"], _journal);
                break;
            case "input under an open popup reaches nothing":
                var open = info.ShowPopup("Hello", "Read me", () => _journal.Add("closed"));
                _host.Run(1);
                _input.EnqueueClick(new Vector2(50, 50));
                _input.EnqueueClick(new Vector2(640, 100));
                _host.Run(4);
                Assert.Empty(_journal);
                Click(open.ConfirmButton!);
                // The same point as before now reaches the screen, which shows that the popup was
                // what stopped it earlier.
                _input.EnqueueClick(new Vector2(50, 50));
                _host.Run(3);
                Assert.Equal(["closed", "screen"], _journal);
                break;
        }
        // The templates never show and never change.
        Assert.False(info.Object.ActiveSelf);
        Assert.False(selection.Object.ActiveSelf);
        // The texts given to the copies must not be written into the template they come from.
        Assert.Equal("", info.Text!.Text);
    }
}
