using System.Numerics;
using System.Reactive.Subjects;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Shop;

/// <summary>A horizontal strip of shop cells with one selected cell; it forwards the items its cells emit.</summary>
public sealed class ShopItemSelections : Script
{
    private readonly Subject<ShopItemData?> _onItemSelectAsObservable = new();
    private readonly List<ShopItemSelection> _items = [];
    private ShopItemSelection? _lastSelection;

    /// <summary>The strip the cells sit in; its content's anchored position is the scroll position (set in the scene).</summary>
    public ScrollStripWidget? Strip { get; set; }

    /// <summary>Builds one cell on a new scene object whose widget goes under the given parent (set in the scene).</summary>
    public Func<SceneObject, Widget, ShopItemSelection>? ItemTemplate { get; set; }

    /// <summary>The width of one cell as the template lays it out.</summary>
    public float ItemWidth { get; set; } = 180f;

    /// <summary>The items the cells emit when clicked.</summary>
    public IObservable<ShopItemData?> OnItemSelectAsObservable => _onItemSelectAsObservable;

    /// <summary>The cells, in creation order.</summary>
    public IReadOnlyList<ShopItemSelection> Items => _items;

    /// <summary>The cell last marked selected, or null.</summary>
    public ShopItemSelection? LastSelection => _lastSelection;

    /// <summary>Replaces the cells by one per item and scrolls to <paramref name="selected"/>.</summary>
    public void CreateShopItemSelections(ShopItemData[]? datas, ShopItemData? selected)
    {
        Clear();
        foreach (var data in datas ?? [])
        {
            CreateSelection(data);
        }
        MoveToSelection(selected);
    }

    /// <summary>Destroys every cell.</summary>
    public void Clear()
    {
        foreach (var item in _items)
        {
            item.Object.Destroy();
        }
        _items.Clear();
    }

    /// <summary>Adds a cell showing <paramref name="data"/> at the end of the strip.</summary>
    public void CreateSelection(ShopItemData data)
    {
        if (ItemTemplate is null || Strip is null)
        {
            return;
        }
        var item = ItemTemplate(Object.CreateChild("Item " + data.Id), Strip.Content);
        if (UiElement.Of(item.Object)?.View is { } view)
        {
            view.AnchoredPosition = Vector2.Zero;
            view.Scale = Vector2.One;
        }
        item.Set(data);
        Subscriptions.Add(item.OnItemSelectAsObservable.Subscribe(_onItemSelectAsObservable.OnNext));
        _items.Add(item);
    }

    /// <summary>Scrolls the strip so that the cell of <paramref name="data"/> (that very item) comes first.</summary>
    public void MoveToSelection(ShopItemData? data)
    {
        var index = _items.FindIndex(i => ReferenceEquals(i.Data, data));
        if (index < 0 || Strip is null)
        {
            return;
        }
        Strip.Content.AnchoredPosition = new Vector2(-((ItemWidth + Strip.Spacing) * index), 0);
    }

    /// <summary>Marks the cell of <paramref name="data"/> (that very item) as the selection.</summary>
    public void SetSelected(ShopItemData? data)
    {
        if (_lastSelection is not null)
        {
            _lastSelection.Selected.Value = false;
        }
        var cell = _items.FirstOrDefault(i => ReferenceEquals(i.Data, data));
        if (cell is null)
        {
            return;
        }
        _lastSelection = cell;
        cell.Selected.Value = true;
    }
}
