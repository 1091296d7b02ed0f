using Vaxen.Engine;

namespace Vaxen.Game.Frontend.DailyRewards;

/// <summary>A scene component of the reward panel that does nothing while it runs.</summary>
public sealed class PlayerPrefRewardChecking : Script
{
}
