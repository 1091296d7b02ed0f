using Vaxen.Engine;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation;

/// <summary>
/// Base of every script that shows one entity. <see cref="Link"/> remembers the entity and calls
/// <see cref="OnLink"/>, where a subclass registers its event listeners (<c>AddXxxListener</c>) and shows current
/// values; when the entity is destroyed the script's scene object is destroyed with it, and <see cref="OnUnLink"/>
/// is called from the object's destruction so the subclass removes its listeners (<c>RemoveXxxListener(this, true)</c>).
/// </summary>
public abstract class EngineViewListener : Script, IViewLitener
{
    private GameContext? _context;
    private GameEntity? _entity;

    /// <summary>The context of the linked entity; null until the first link.</summary>
    protected GameContext? Context => _context;

    /// <summary>The linked entity; null until the first link.</summary>
    protected GameEntity? Entity => _entity;

    /// <summary>Binds the script to <paramref name="entity"/>. Linking again overwrites the binding.</summary>
    public void Link(GameContext context, GameEntity entity)
    {
        _context = context;
        _entity = entity;
        entity.Destroyed += HandleEntityDestroyed;
        OnLink();
    }

    /// <summary>Registers the listeners of the linked entity and shows its current state.</summary>
    protected abstract void OnLink();

    /// <summary>Removes the listeners registered in <see cref="OnLink"/>.</summary>
    protected abstract void OnUnLink();

    /// <inheritdoc />
    protected sealed override void OnDestroy()
    {
        if (_entity == null)
        {
            return;
        }
        try
        {
            _entity.Destroyed -= HandleEntityDestroyed;
            OnUnLink();
        }
        catch (Exception)
        {
            // The entity may already be stripped of its listener components; nothing is left to unregister.
        }
    }

    private void HandleEntityDestroyed(Entity entity)
    {
        if (!IsDestroyed)
        {
            Object.Destroy();
        }
    }
}
