using Quantor;
using Quillon;

namespace Vaxen.Simulation.Tests.Bots.BehaviourTree;

/// <summary>Records what callbacks ran, update by update: "u1: a b | u2: b".</summary>
internal sealed class Trace
{
    private readonly List<string> _entries = [];

    public void Add(string entry) => _entries.Add(entry);

    /// <summary>Runs the updates, marking each in the trace, and returns the whole trace.</summary>
    public string Run(Clock clock, int updates, Fix64? step = null)
    {
        for (var i = 0; i < updates; i++)
        {
            Mark();
            clock.Update(step ?? (Fix64)1);
        }

        return ToString();
    }

    public void Mark() => _entries.Add("|");

    public override string ToString() => string.Join(' ', _entries);
}

/// <summary>A callback owner: its <see cref="Call"/> is one callback identity, logged under its name.</summary>
internal sealed class Probe(string name, Trace trace)
{
    public System.Action? Then { get; set; }

    public void Call()
    {
        trace.Add(name);
        Then?.Invoke();
    }
}

/// <summary>A blackboard observer owner: logs "name:TYPE=value" for each notification it receives.</summary>
internal sealed class Watcher(string name, Trace trace)
{
    public System.Action? Then { get; set; }

    public void OnChange(Blackboard.Type type, object? value)
    {
        trace.Add($"{name}:{type}={value ?? "null"}");
        Then?.Invoke();
    }
}
