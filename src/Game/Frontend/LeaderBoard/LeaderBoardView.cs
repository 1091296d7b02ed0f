using System.Numerics;
using System.Reactive;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.LeaderBoard;

/// <summary>The leaderboard's widgets: the close button, the rows under their container and the loading indicator.</summary>
public sealed class LeaderBoardView : Script
{
    private readonly List<PlayerRankItem> _items = [];

    /// <summary>The screen's widgets, shown exactly while the view's object is active (set in the scene).</summary>
    public Widget? Root { get; set; }

    /// <summary>Back to the main screen (set in the scene).</summary>
    public ButtonWidget? CloseButton { get; set; }

    /// <summary>Builds one row on a new scene object (set in the scene).</summary>
    public Func<SceneObject, PlayerRankItem>? RankItem { get; set; }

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
            item.Root?.Parent?.Remove(item.Root);
            item.Object.Destroy();
        }
        _items.Clear();
    }

    /// <summary>Shows the loading indicator and the view.</summary>
    public void Open()
    {
        Loading?.SetActive(true);
        Object.SetActive(true);
    }

    /// <summary>Adds one row per given element (skipping absent ones), then hides the loading indicator.</summary>
    public void ShowItems(PlayerRankItemViewData?[]? rows)
    {
        foreach (var row in rows ?? [])
        {
            if (row is null || RankItem is null)
            {
                continue;
            }
            var item = RankItem(Object.CreateChild("Rank " + (_items.Count + 1)));
            if (item.Root is { } root && RankItemContainer is not null)
            {
                RankItemContainer.Add(root);
                root.AnchoredPosition = new Vector2(0, _items.Count * RowPitch);
            }
            item.SetData(row);
            _items.Add(item);
        }
        Loading?.SetActive(false);
    }

    /// <summary>Hides the view.</summary>
    public void Close() => Object.SetActive(false);

    /// <inheritdoc />
    protected override void OnEnable() => SetShown(true);

    /// <inheritdoc />
    protected override void OnDisable() => SetShown(false);

    private void SetShown(bool shown)
    {
        if (Root is not null)
        {
            Root.Active = shown;
        }
    }
}
