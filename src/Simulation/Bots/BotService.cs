/*
 * Ties each bot entity to its behaviour tree and advances the clock the trees share. AddPlayer
 * starts a tree and subscribes to the entity's Destroyed event, so destruction and RemovePlayer
 * both end in Remove, which stops the tree and undoes the registration. Execute does not loop over
 * the trees; it only updates the clock.
 */
using Quantor;
using Quillon;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Bots;

/// <summary>Holds the bots' behaviour trees and their shared clock.</summary>
public sealed class BotService : IBotService
{
    // Looked up by entity only; the roots keep their registration order in _roots.
    private readonly Dictionary<GameEntity, Root> _entityToRootMap = [];
    private readonly List<Root> _roots = [];
    private readonly Action<Entity> _onDestroyed;

    public BotService()
    {
        _onDestroyed = OnDestroyed;
    }

    public Clock Clock { get; } = new();

    /// <summary>The registered trees in registration order.</summary>
    public IReadOnlyList<Root> Roots => _roots;

    public void AddPlayer(GameEntity entity, Root root)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(root);
        // A second tree for a registered entity is ignored: it is not started here, and the first
        // stays registered.
        if (_entityToRootMap.ContainsKey(entity))
        {
            return;
        }

        // Started before it is recorded, so an exception from Start leaves no map entry, list
        // entry or subscription behind.
        root.Start();
        _entityToRootMap.Add(entity, root);
        _roots.Add(root);
        entity.Destroyed += _onDestroyed;
    }

    public void RemovePlayer(GameEntity entity) => Remove(entity);

    public void UpdatePlayerBlackboard(GameEntity entity, string key, object? value)
    {
        if (_entityToRootMap.TryGetValue(entity, out var root))
        {
            root.Blackboard.Set(key, value);
        }
    }

    public void Execute(Fix64 deltaTime) => Clock.Update(deltaTime);

    private void OnDestroyed(Entity entity) => Remove((GameEntity)entity);

    private void Remove(GameEntity entity)
    {
        if (!_entityToRootMap.TryGetValue(entity, out var root))
        {
            return;
        }

        _roots.Remove(root);
        root.Stop();
        _entityToRootMap.Remove(entity);
        entity.Destroyed -= _onDestroyed;
    }
}
