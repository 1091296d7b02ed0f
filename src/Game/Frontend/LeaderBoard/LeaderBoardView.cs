using System.Numerics;
using System.Reactive;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Animations;

namespace Vaxen.Game.Frontend.LeaderBoard;

/// <summary>The leaderboard's widgets: the close button, the rows under their container and the loading indicator.</summary>
public sealed class LeaderBoardView : Script
{
    private readonly List<PlayerRankItem> _items = [];

    /// <summary>Back to the main screen (set in the scene).</summary>
    public ButtonWidget? CloseButton { get; set; }

    /// <summary>Builds one row on a new scene object whose widget goes under the given parent (set in the scene).</summary>
    public Func<SceneObject, Widget, PlayerRankItem>? RankItem { get; set; }

    /// <summary>The column the rows are stacked in (set in the scene).</summary>
    public Widget? RankItemContainer { get; set; }

    /// <summary>The height of one row with its gap.</summary>
    public float RowPitch { get; set; } = 25f;

    /// <summary>The loading indicator (set in the scene).</summary>
    public SceneObject? Loading { get; set; }

    /// <summary>The rows created so far, in order.</summary>
    public IReadOnlyList<PlayerRankItem> Items => _items;

    /// <summary>Clicks of the close button.</summary>
    public IObservable<Unit> OnCloseButtonClickedAsObservable => CloseButton?.Clicked ?? System.Reactive.Linq.Observable.Empty<Unit>();

    /// <summary>Hides the view.</summary>
    public void Init() => Object.SetActive(false);

    /// <summary>Destroys every row.</summary>
    public void Clear()
    {
        foreach (var item in _items)
        {
            item.Object.Destroy();
        }
        _items.Clear();
    }

    /// <summary>Shows the loading indicator and the view, and plays the view's open animations.</summary>
    public void Open()
    {
        Loading?.SetActive(true);
        Object.SetActive(true);
        OpenCloseAnimation.OpenAll(Object);
    }

    /// <summary>Adds one row per given element (skipping absent ones), then hides the loading indicator.</summary>
    public void ShowItems(PlayerRankItemViewData?[]? rows)
    {
        foreach (var row in rows ?? [])
        {
            if (row is null || RankItem is null || RankItemContainer is null)
            {
                continue;
            }
            var item = RankItem(Object.CreateChild("Rank " + (_items.Count + 1)), RankItemContainer);
            if (UiElement.Of(item.Object)?.View is { } view)
            {
                view.AnchoredPosition = new Vector2(0, _items.Count * RowPitch);
            }
            item.SetData(row);
            _items.Add(item);
        }
        Loading?.SetActive(false);
    }

    /// <summary>Hides the view.</summary>
    public void Close() => Object.SetActive(false);
}
