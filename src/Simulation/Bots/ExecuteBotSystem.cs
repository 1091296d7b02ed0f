/*
 * Passes the same constant step to the bot service on each call, so the bots' clock advances by
 * the number of executions and not by measured time.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Bots;

/// <summary>Advances the bots' clock by one step per confirmed tick.</summary>
public sealed class ExecuteBotSystem : IExecutePhase
{
    private readonly IBotService _botService;

    public ExecuteBotSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        _botService = serviceProvider.Require<IBotService>();
    }

    public void Execute() => _botService.Execute(GameConstants.FixedStepTime);
}
