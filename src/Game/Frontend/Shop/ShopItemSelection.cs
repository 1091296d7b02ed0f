using System.Globalization;
using System.Reactive.Linq;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Shop;

/// <summary>One cell of a shop strip: the item's icon, name, description and price, a border that marks the
/// selection and a lock over items the player does not own; a click emits the item.</summary>
public sealed class ShopItemSelection : Script
{
    private IDisposable? _unlockedSubcribe;

    /// <summary>The cell's button (set in the scene).</summary>
    public ButtonWidget? Button { get; set; }

    /// <summary>Texts of the cell (set in the scene).</summary>
    public TextWidget? NameText { get; set; }

    /// <inheritdoc cref="NameText" />
    public TextWidget? DescriptionText { get; set; }

    /// <inheritdoc cref="NameText" />
    public TextWidget? PriceText { get; set; }

    /// <summary>The item's icon (set in the scene).</summary>
    public ImageWidget? IconImage { get; set; }

    /// <summary>The image shown when the icon does not load (set in the scene).</summary>
    public string? DefaultIconSprite { get; set; }

    /// <summary>The border whose colour marks the selection (set in the scene).</summary>
    public ImageWidget? BorderImage { get; set; }

    public Color NotSelectedColor { get; set; } = new(60, 66, 92, 255);

    public Color SelectedColor { get; set; } = new(255, 214, 90, 255);

    /// <summary>The lock shown over an item not owned (set in the scene).</summary>
    public Widget? LockOverlay { get; set; }

    /// <summary>Whether the cell is the strip's selection.</summary>
    public ObservableValue<bool> Selected { get; } = new(false);

    /// <summary>The item shown.</summary>
    public ShopItemData? Data { get; private set; }

    /// <summary>Emits <see cref="Data"/> on every click.</summary>
    public IObservable<ShopItemData?> OnItemSelectAsObservable =>
        (Button?.Clicked ?? Observable.Empty<System.Reactive.Unit>()).Select(_ => Data);

    /// <summary>Shows <paramref name="data"/> and follows whether it is owned.</summary>
    public void Set(ShopItemData? data)
    {
        _unlockedSubcribe?.Dispose();
        _unlockedSubcribe = null;
        Data = data;
        if (data is not null)
        {
            _unlockedSubcribe = data.Unlocked.Subscribe(unlocked =>
            {
                if (unlocked)
                {
                    UnlockedView();
                }
                else
                {
                    LockedView();
                }
            });
        }
        UpdateView();
    }

    /// <summary>Shows the item's texts, price and icon (the default icon when the item's does not load).</summary>
    public void UpdateView()
    {
        if (Data is null)
        {
            return;
        }
        SetText(NameText, Data.Name);
        SetText(DescriptionText, Data.Description);
        SetText(PriceText, Data.GoldPrice.ToString(CultureInfo.InvariantCulture));
        if (IconImage is not null)
        {
            IconImage.ImagePath = Engine.Resources.Load<ImageData>(Data.IconPath) is not null ? Data.IconPath : DefaultIconSprite;
        }
    }

    /// <summary>Hides the lock.</summary>
    public void UnlockedView() => SetShown(LockOverlay, false);

    /// <summary>Shows the lock.</summary>
    public void LockedView() => SetShown(LockOverlay, true);

    /// <inheritdoc />
    protected override void OnStart() => Subscriptions.Add(Selected.Subscribe(selected =>
    {
        if (BorderImage is not null)
        {
            BorderImage.Color = selected ? SelectedColor : NotSelectedColor;
        }
    }));

    /// <inheritdoc />
    protected override void OnDestroy() => _unlockedSubcribe?.Dispose();

    private static void SetText(TextWidget? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }

    private static void SetShown(Widget? widget, bool shown)
    {
        if (widget is not null)
        {
            widget.Active = shown;
        }
    }
}
