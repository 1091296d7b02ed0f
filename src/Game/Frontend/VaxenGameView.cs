using System.Numerics;
using System.Reactive;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend;

/// <summary>The match's own buttons (exit, tutorial) and the loading popup that covers the arena until the local
/// player is in the match.</summary>
public sealed class VaxenGameView : Script
{
    public const string LoadingText = "Loading";

    /// <summary>The buttons and the loading popup, on one canvas above the HUD; the popup is drawn over every
    /// button, those the scene adds to <see cref="Buttons"/> included.</summary>
    public VaxenGameView()
    {
        Root = new Widget("Match View").Stretch();
        Buttons = Root.Add(new Widget("Match Buttons").Stretch());
        _exitButton = Buttons.Add(new ButtonWidget("Exit Button", "Exit")
            .Place(FrontendWidgets.TopRight, new Vector2(-16, 72), new Vector2(96, 44))
            .Tinted(new Color(150, 60, 60, 255), new Color(180, 80, 80, 255), new Color(110, 40, 40, 255)));
        _exitButton.Label!.FontSize = 24;
        _tutorialButton = Buttons.Add(new ButtonWidget("Tutorial Button", "?").Place(FrontendWidgets.TopRight, new Vector2(-120, 72), new Vector2(44, 44)));
        _loadingPopup = Root.Add(new ImageWidget("Loading Popup") { Color = new Color(8, 10, 18, 235) }.Stretch());
        _loadingPopup.Add(new TextWidget(LoadingText, "Loading Text") { FontSize = 56, Size = new Vector2(600, 80), AnchoredPosition = new Vector2(0, -20) });
        _loadingPopup.Add(new TextWidget("Finding your place in the arena...", "Loading Hint")
        {
            FontSize = 26,
            Color = new Color(170, 180, 205, 255),
            Size = new Vector2(800, 40),
            AnchoredPosition = new Vector2(0, 50),
        });
        _loadingPopup.Active = false;
    }

    private readonly ButtonWidget _exitButton;
    private readonly ButtonWidget _tutorialButton;
    private readonly Widget _loadingPopup;

    /// <summary>The view's widgets; the scene puts them on a canvas.</summary>
    public Widget Root { get; }

    /// <summary>The match's buttons, under the loading popup.</summary>
    public Widget Buttons { get; }

    public ButtonWidget ExitButton => _exitButton;

    public ButtonWidget TutorialButton => _tutorialButton;

    public Widget LoadingPopup => _loadingPopup;

    public IObservable<Unit> OnExitButtonClickAsObservable => _exitButton.Clicked;

    public IObservable<Unit> OnTutorialButtonClickAsObservable => _tutorialButton.Clicked;

    public void ShowLoading() => _loadingPopup.Active = true;

    public void HideLoading() => _loadingPopup.Active = false;
}
