using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.DailyRewards;

/// <summary>One day of the reward calendar: the reward's picture and name, a claim button that takes a click only
/// while the reward is claimable and unclaimed, and a check mark once it was claimed.</summary>
public sealed class RewardItem : Script
{
    /// <summary>The claim button (set in the scene).</summary>
    public ButtonWidget? Button { get; set; }

    /// <summary>The reward's name, hidden once claimed (set in the scene).</summary>
    public TextWidget? NameText { get; set; }

    /// <summary>The check mark shown once claimed (set in the scene).</summary>
    public Widget? ReceivedTickImage { get; set; }

    /// <summary>The reward's picture (set in the scene).</summary>
    public ImageWidget? Image { get; set; }

    /// <summary>The reward shown.</summary>
    public IReward? Reward { get; set; }

    internal IRewardReceive? RewardReceive { get; set; }

    /// <summary>A click on the cell carrying its reward; nothing raises it or listens to it (the claim goes to the
    /// receiver through <see cref="HandleClicked"/>).</summary>
#pragma warning disable CS0067 // Offered to the scene and raised by nothing, as the calendar's cells are described.
    public event Action<IReward>? OnClick;
#pragma warning restore CS0067

    /// <summary>Shows <paramref name="reward"/> and sends its claims to <paramref name="rewardReceive"/>.</summary>
    public void Init(IReward reward, IRewardReceive rewardReceive)
    {
        Reward = reward;
        RewardReceive = rewardReceive;
        UpdateView();
    }

    /// <summary>Shows the reward's name, picture and claim state.</summary>
    public void UpdateView()
    {
        if (Reward is null)
        {
            return;
        }
        if (NameText is not null)
        {
            NameText.Text = Reward.RewardName;
        }
        if (Image is not null)
        {
            // A missing picture leaves the cell's picture empty.
            Image.ImagePath = Reward.RewardImagePath;
            Image.Active = Engine.Resources.Load<ImageData>(Reward.RewardImagePath) is not null;
        }
        UpdateReceivedState();
    }

    /// <summary>Claimable and unclaimed: the button takes clicks; claimed: the check mark replaces the name.</summary>
    public void UpdateReceivedState()
    {
        if (Reward is null)
        {
            return;
        }
        var received = Reward.Received;
        if (Button is not null)
        {
            Button.Interactable = Reward.IsCanReceived && !received;
        }
        if (ReceivedTickImage is not null)
        {
            ReceivedTickImage.Active = received;
        }
        if (NameText is not null)
        {
            NameText.Active = !received;
        }
    }

    /// <summary>Shows the claim state again.</summary>
    public void Refresh() => UpdateReceivedState();

    /// <summary>Sends the shown reward's claim to the receiver.</summary>
    public void HandleClicked() => RewardReceive?.TryReceive(Reward);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Button is not null)
        {
            Subscriptions.Add(Button.Clicked.Subscribe(_ => HandleClicked()));
        }
    }
}
