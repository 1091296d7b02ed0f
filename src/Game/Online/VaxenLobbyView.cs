using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Online;

/// <summary>The lobby's row of player icons and its back button.</summary>
public sealed class VaxenLobbyView : Script
{
    /// <summary>The back button; set in the scene.</summary>
    public ButtonWidget? BackButton { get; set; }

    /// <summary>The player icons, in order; set in the scene.</summary>
    public IReadOnlyList<Widget>? PlayerIcons { get; set; }

    /// <summary>The back button's clicks; the controller subscribes to the button itself.</summary>
    public IObservable<System.Reactive.Unit>? OnBackButtonClicked => BackButton?.Clicked;

    public void Init() => ShowPlayerReady(1);

    /// <summary>Shows the first <paramref name="count"/> icons and hides the rest.</summary>
    public void ShowPlayerReady(int count)
    {
        if (PlayerIcons is null)
        {
            return;
        }
        for (var i = 0; i < PlayerIcons.Count; i++)
        {
            PlayerIcons[i].Active = i < count;
        }
    }
}
