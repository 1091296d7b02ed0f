using Vaxen.Simulation.Frame.Input;

namespace Vaxen.MatchRunner;

/// <summary>
/// A log of scripted humans, on its own generator (never the match's): each joins at tick 0, walks in random
/// directions for 5 to 20 ticks at a time or idles, casts now and then and answers offers every 30 ticks. Senders
/// take turns in a shuffled order per tick, as a relay would interleave them.
/// </summary>
public static class ScriptedLog
{
    public static List<InputBatch> Create(int humans, int ticks, int seed = 7)
    {
        var random = new Random(seed);
        var batches = new List<InputBatch>();
        var holdUntil = new int[humans + 1];
        var heading = new ushort?[humans + 1];
        for (var tick = 0; tick < ticks; tick++)
        {
            var order = Enumerable.Range(1, humans).OrderBy(_ => random.Next()).ToList();
            foreach (var actor in order)
            {
                var commands = new List<AbstractActorInput?>();
                if (tick == 0)
                {
                    commands.Add(new SpawnPlayerInput { PlayerName = $"Human {actor}", PlayerSkin = "2", WeaponSkin = "1" });
                }

                if (tick >= holdUntil[actor])
                {
                    heading[actor] = random.Next(3) == 0 ? null : (ushort)random.Next(65536);
                    holdUntil[actor] = tick + random.Next(5, 21);
                }

                if (random.Next(40) == 0)
                {
                    commands.Add(new SkillInput { Direction = (ushort)random.Next(65536) });
                }

                if (tick % 30 == 29)
                {
                    commands.Add(new SelectAbilityInput { Slot = random.Next(3) });
                }

                commands.Add(heading[actor] is { } direction ? new MoveInput { Direction = direction } : new NullInput());
                batches.Add(new InputBatch((byte)actor, (ushort)tick, commands));
            }
        }

        return batches;
    }
}
