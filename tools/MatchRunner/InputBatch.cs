using Vaxen.Simulation.Frame.Input;

namespace Vaxen.MatchRunner;

/// <summary>One received input batch of a log: its sender, its wire tick and its commands (an entry may be absent).</summary>
public sealed record InputBatch(byte Actor, ushort WireTick, IReadOnlyList<AbstractActorInput?> Commands)
{
    /// <summary>The collection a transport hands over: every command stamped with the sender's actor number.</summary>
    public InputCollection ToCollection()
    {
        var inputs = new List<AbstractActorInput?>(Commands.Count);
        foreach (var command in Commands)
        {
            if (command != null)
            {
                command.Actor = Actor;
            }

            inputs.Add(command);
        }

        return new InputCollection { Tick = WireTick, Inputs = inputs };
    }
}
