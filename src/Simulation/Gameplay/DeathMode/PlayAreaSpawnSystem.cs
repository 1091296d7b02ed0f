/*
 * Initialize stores the countdown on the game context, and Execute takes one fixed step off it per
 * tick. When it runs out, the countdown is removed, one play area entity is created and DeathMode
 * is set. The countdown's presence is the only sign that a spawn is still due, so Initialize must
 * run first.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Gameplay.DeathMode;

/// <summary>Counts down to the play area, then places it at a random cell corner and switches death mode on.</summary>
public sealed class PlayAreaSpawnSystem : IInitializePhase, IExecutePhase
{
    private readonly GameContext _gameContext;
    private readonly IGameConfigs _configs;
    private readonly IRandomService _randomService;

    public PlayAreaSpawnSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _gameContext = contexts.game;
        _configs = serviceProvider.GetConfigs();
        _randomService = serviceProvider.Require<IRandomService>();
    }

    public void Initialize() => _gameContext.ReplacePlayAreaSpawnCountdown(_configs.PlayAreaSpawnTime);

    public void Execute()
    {
        // No countdown means the area has been placed already or Initialize has not run.
        if (!_gameContext.hasPlayAreaSpawnCountdown)
        {
            return;
        }

        var left = _gameContext.playAreaSpawnCountdown.value - GameConstants.FixedStepTime;
        // A remainder of exactly 0 spawns the area in this tick.
        if (left > Fix64.Zero)
        {
            _gameContext.ReplacePlayAreaSpawnCountdown(left);
            return;
        }

        // Removed before the spawn, so later ticks return early and no second area appears.
        _gameContext.RemovePlayAreaSpawnCountdown();

        // x before z; both keep 10 cells off every edge.
        var x = _randomService.Next(10, _configs.DefaultWorldWidth - 9);
        var z = _randomService.Next(10, _configs.DefaultWorldHeight - 9);
        var area = _gameContext.CreateEntity();
        area.ReplacePosition(new Vector3((Fix64)x, Fix64.Zero, (Fix64)z));
        area.hasView = true;
        area.ReplaceAsset("PlayArea");
        // This start radius is what PlayAreaShrinkSystem then works down.
        area.ReplacePlayArea(_configs.PlayAreaStartRadius);
        _gameContext.ReplaceDeathMode(true);
    }
}
