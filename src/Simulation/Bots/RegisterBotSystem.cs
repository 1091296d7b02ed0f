using Vaxen.Simulation.Bots.Tree;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Bots;

/// <summary>Builds a living bot's behaviour tree and registers it with the bot service.</summary>
public sealed class RegisterBotSystem : CustomReactiveSystem<GameEntity, TriggerRegisterBotSystemComponent>
{
    // The blackboard keys of a bot's tree.

    /// <summary>The bot's own entity.</summary>
    public const string ENTITY = "entity";

    /// <summary>The game context.</summary>
    public const string CONTEXT = "context";

    /// <summary>The match's service provider.</summary>
    public const string SERVICES = "services";

    /// <summary>The match configuration.</summary>
    public const string CONFIGS = "configs";

    /// <summary>The player the bot fights, until the chase lets it go.</summary>
    public const string ENEMY = "enemy";

    /// <summary>The points still to walk, shared by reference: the walk removes points from the stored list.</summary>
    public const string MOVE_PATH = "move_path";

    /// <summary>The pickups the last successful scan found.</summary>
    public const string SCAN_PICKUP_ITEMS = "scan_pickup_item";

    private readonly IBotService _botService;
    private readonly IGameConfigs _configs;
    private readonly IServiceProvider _serviceProvider;

    public RegisterBotSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _botService = serviceProvider.Require<IBotService>();
        _configs = serviceProvider.GetConfigs();
        _serviceProvider = serviceProvider;
    }

    /// <summary>Gives each living bot its tree; the bot service starts it at once (its first pass runs here).</summary>
    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            if (!entity.isBot || !entity.hasPlayer || entity.isDestroy || entity.isDeath)
            {
                continue;
            }

            var root = BotTree.Create(_botService.Clock, entity, (GameContext)Context, _serviceProvider, _configs);
            _botService.AddPlayer(entity, root);
        }
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.AllOf(GameMatcher.Bot, GameMatcher.Player).NoneOf(GameMatcher.Death, GameMatcher.Destroy));
}
