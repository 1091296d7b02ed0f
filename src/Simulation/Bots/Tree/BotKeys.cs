namespace Vaxen.Simulation.Bots.Tree;

/// <summary>The blackboard keys of a bot's tree.</summary>
public static class BotKeys
{
    /// <summary>The bot's own entity.</summary>
    public const string Entity = "entity";

    /// <summary>The game context.</summary>
    public const string Context = "context";

    /// <summary>The match's service provider.</summary>
    public const string Services = "services";

    /// <summary>The match configuration.</summary>
    public const string Configs = "configs";

    /// <summary>The player the bot fights.</summary>
    public const string Enemy = "enemy";

    /// <summary>The points still to walk, shared by reference: the walk removes points from the stored list.</summary>
    public const string MovePath = "move_path";

    /// <summary>The pickups the last successful scan found.</summary>
    public const string ScanPickupItems = "scan_pickup_item";
}
