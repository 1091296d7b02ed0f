using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Game.MatchScene;

/// <summary>
/// Plays a throwaway offline match on a worker thread while the menu is up, so that the simulation's code is
/// compiled, and its hot paths recompiled optimised, before the player's first match: without it the first tick
/// of that match compiles every system at once. The match is its own: its own seed, its own scripted player, its
/// own inputs, no views and no services of the engine; nothing of it reaches any other match, and matches run
/// side by side share no state, so the real match may start while it still runs.
/// </summary>
public static class SimulationWarmUp
{
    /// <summary>The ticks played: 40 s of match time, enough for every system to run well past the count at
    /// which the runtime recompiles it optimised.</summary>
    public const int Ticks = 600;

    /// <summary>The throwaway match's seed.</summary>
    public const int Seed = 20240101;

    // The offline transport sends as player 1.
    private const byte Actor = 1;

    /// <summary>Starts the warm-up on the thread pool; the task ends when its match has been torn down.</summary>
    public static Task<WarmUpRun> Start(int ticks = Ticks) => Task.Run(() => Play(ticks));

    /// <summary>What a warm-up played: the throwaway match's last tick, and whether its scripted player joined.</summary>
    public readonly record struct WarmUpRun(long Tick, bool PlayerJoined);

    /// <summary>Plays the throwaway match for <paramref name="ticks"/> ticks on the calling thread.</summary>
    public static WarmUpRun Play(int ticks)
    {
        var receiver = new ScriptedPlayer();
        var match = MatchBuilder.Build(new MatchSettings { Seed = Seed, Online = false, InputReceiver = receiver });
        try
        {
            for (var tick = 0; tick < ticks; tick++)
            {
                receiver.Queue(tick);
                match.GameInputs.Refresh();
                match.Execute(SimulationState.Execute);
                match.ExecuteEvents();
            }
            return new WarmUpRun(match.Tick, match.GameContext.GetEntityWithPlayer(Actor) is not null);
        }
        finally
        {
            match.TearDown();
        }
    }

    /// <summary>A player who joins, walks a slowly turning circle, casts now and then and takes every offer; its
    /// batches go through an offline transport of its own, as the player's do.</summary>
    private sealed class ScriptedPlayer : IInputReceiver
    {
        private readonly LocalInput _transport = new();

        public void Queue(int tick)
        {
            var inputs = new List<AbstractActorInput>();
            if (tick == 0)
            {
                inputs.Add(new SpawnPlayerInput { PlayerName = "Warm-up", PlayerSkin = "1", WeaponSkin = "1" });
            }
            if (tick % 20 == 10)
            {
                inputs.Add(new SkillInput { Direction = unchecked((ushort)(tick * 977)) });
            }
            if (tick % 30 == 29)
            {
                inputs.Add(new SelectAbilityInput { Slot = tick / 30 % 3 });
            }
            inputs.Add(tick % 90 < 75 ? new MoveInput { Direction = unchecked((ushort)(tick * 409)) } : new NullInput());
            _transport.Send(tick, [.. inputs]);
        }

        public List<InputCollection>? GetInputs() => _transport.GetInputs();
    }
}
