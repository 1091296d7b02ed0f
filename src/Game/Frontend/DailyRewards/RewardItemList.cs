using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.DailyRewards;

/// <summary>The calendar's horizontal strip of reward cells; it takes their claims.</summary>
public sealed class RewardItemList : Script, IRewardReceive
{
    private readonly List<RewardItem> _items = [];

    /// <summary>Builds one cell on a new scene object whose widget goes under the given parent (set in the scene).</summary>
    public Func<SceneObject, Widget, RewardItem>? ItemTemplate { get; set; }

    /// <summary>The width of one cell as the template lays it out.</summary>
    public float ItemWidth { get; set; } = 160f;

    /// <summary>The strip the cells sit in; its content's anchored position is the scroll position (set in the scene).</summary>
    public ScrollStripWidget? Strip { get; set; }

    private Widget? Container => Strip?.Content;

    private float Spacing => Strip?.Spacing ?? 0f;

    /// <summary>The cells, in creation order.</summary>
    public IReadOnlyList<RewardItem> Items => _items;

    /// <summary>Replaces the cells by one per reward, in order.</summary>
    public void CreateItems(IReward[]? rewards)
    {
        Clear();
        foreach (var reward in rewards ?? [])
        {
            CreateItem(reward);
        }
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

    /// <summary>Adds a cell showing <paramref name="reward"/> at the end of the strip.</summary>
    public void CreateItem(IReward reward)
    {
        if (ItemTemplate is null || Container is null)
        {
            return;
        }
        var item = ItemTemplate(Object.CreateChild("Reward " + reward.RewardName), Container);
        if (UiElement.Of(item.Object)?.View is { } view)
        {
            view.AnchoredPosition = Vector2.Zero;
            view.Scale = Vector2.One;
        }
        item.Reward = reward;
        item.RewardReceive = this;
        item.UpdateView();
        _items.Add(item);
    }

    /// <inheritdoc />
    public void TryReceive(IReward? reward)
    {
        if (reward is null)
        {
            return;
        }
        if (!reward.Received && reward.IsCanReceived)
        {
            try
            {
                reward.RewardEffect();
            }
            catch (Exception exception)
            {
                // The reward stays unclaimed (the claim is undone with its grant); the cell shows it so.
                Engine.Log.Error($"Claiming {reward.RewardName} failed: {exception.Message}");
            }
        }
        _items.FirstOrDefault(i => ReferenceEquals(i.Reward, reward))?.UpdateReceivedState();
    }

    /// <summary>Scrolls the strip so that the cell of <paramref name="reward"/> comes first.</summary>
    public void MoveToSelection(IReward reward)
    {
        var index = _items.FindIndex(i => ReferenceEquals(i.Reward, reward));
        if (index < 0 || Container is null)
        {
            return;
        }
        Container.AnchoredPosition = new Vector2(-((ItemWidth + Spacing) * index), 0);
    }

    /// <summary>Shows every cell's claim state again.</summary>
    public void Refresh()
    {
        foreach (var item in _items)
        {
            item.UpdateReceivedState();
        }
    }
}
