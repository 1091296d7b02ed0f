using BenchmarkDotNet.Attributes;
using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Benchmarks;

/// <summary>
/// Replaces per second through the generated API in a match-sized world: every replace notifies the groups that
/// watch the kind (removed, added, updated) and the event system's collector. Divide OperationsPerInvoke by the mean.
/// </summary>
[MemoryDiagnoser]
public class EntityReplaceBenchmarks
{
    private const int Entities = 300;

    private Contexts _contexts = null!;
    private GameEventSystems _events = null!;
    private GameEntity[] _entities = null!;
    private long _step;

    [Params(0, 4)]
    public int ExtraGroups { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _contexts = new Contexts();
        var game = _contexts.game;
        _events = new GameEventSystems(_contexts);
        for (var i = 0; i < ExtraGroups; i++)
        {
            var others = new[] { GameMatcher.Player, GameMatcher.Health, GameMatcher.Direction, GameMatcher.Level };
            game.GetGroup(GameMatcher.AllOf(GameMatcher.Position, others[i]).NoneOf(GameMatcher.Death));
        }

        _entities = new GameEntity[Entities];
        for (var i = 0; i < Entities; i++)
        {
            var entity = game.CreateEntity();
            entity.AssignId(game);
            entity.ReplacePosition(Vector3.Zero);
            entity.ReplacePlayer(i);
            _entities[i] = entity;
        }
    }

    [Benchmark(OperationsPerInvoke = Entities)]
    public void ReplacePosition()
    {
        var value = new Vector3(Fix64.FromRaw(++_step), Fix64.Zero, Fix64.Zero);
        foreach (var entity in _entities)
        {
            entity.ReplacePosition(value);
        }

        // Keep the event system's collector from growing across invocations, as one frame's run would.
        _events.Execute();
    }

    [Benchmark(OperationsPerInvoke = Entities)]
    public void ReplaceFlagToggle()
    {
        var on = (++_step & 1) == 0;
        foreach (var entity in _entities)
        {
            entity.isDeath = on;
        }

        _events.Execute();
    }
}
