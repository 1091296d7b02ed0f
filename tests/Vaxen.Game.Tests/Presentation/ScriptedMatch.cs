using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>Offline matches from the one match builder, fed a scripted input log: one human (actor 1) joins at
/// tick 0 and then walks, turns and slashes by a generator of its own (never the match's).</summary>
internal static class ScriptedMatch
{
    public const int Seed = 541992;

    public static Match Build(IViewService? views, List<InputCollection> log)
    {
        var match = MatchBuilder.Build(new MatchSettings { Seed = Seed, ViewService = views, InputReceiver = new OnceReceiver(log) });
        match.GameInputs.Refresh();
        return match;
    }

    /// <summary>A log of <paramref name="ticks"/> ticks; with <paramref name="still"/> the human only stands.</summary>
    public static List<InputCollection> Log(int ticks, bool still = false, int seed = 5)
    {
        var random = new Random(seed);
        var log = new List<InputCollection>();
        ushort heading = 0;
        for (var tick = 0; tick < ticks; tick++)
        {
            var commands = new List<AbstractActorInput?>();
            if (tick == 0)
            {
                commands.Add(new SpawnPlayerInput { PlayerName = "Looks", PlayerSkin = "4", WeaponSkin = "3" });
            }
            if (!still && tick % 12 == 0)
            {
                heading = (ushort)random.Next(65536);
            }
            if (!still && random.Next(25) == 0)
            {
                commands.Add(new SkillInput { Direction = (ushort)random.Next(65536) });
            }
            commands.Add(still ? new NullInput() : new MoveInput { Direction = heading });
            foreach (var command in commands)
            {
                command!.Actor = 1;
            }
            log.Add(new InputCollection { Tick = (ushort)tick, Inputs = commands });
        }
        return log;
    }

    /// <summary>The entity of player <paramref name="id"/>, or null.</summary>
    public static GameEntity? Player(Match match, int id) =>
        match.GameContext.GetEntities().FirstOrDefault(e => e.hasPlayer && e.player.id == id);

    private sealed class OnceReceiver(List<InputCollection> log) : IInputReceiver
    {
        private List<InputCollection>? _pending = log;

        public List<InputCollection>? GetInputs()
        {
            var pending = _pending;
            _pending = null;
            return pending;
        }
    }
}
