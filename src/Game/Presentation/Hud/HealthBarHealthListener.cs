using Quantor;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>Gives a character its health bar and keeps it on the current health; the bar hides at death.</summary>
public sealed class HealthBarHealthListener : EngineViewListener, IHealthListener, IMaxHealthListener, IDeathListener
{
    private HealthbarWithText? _currentHealthBar;

    /// <summary>How far above the character the bar sits.</summary>
    public float Height { get; set; } = 2.3f;

    /// <summary>The bar made at link, or null.</summary>
    public HealthbarWithText? CurrentHealthBar => _currentHealthBar;

    /// <inheritdoc />
    public void OnHealth(GameEntity entity, Fix64 value) => Apply(entity);

    /// <inheritdoc />
    public void OnMaxHealth(GameEntity entity, Fix64 value) => Apply(entity);

    /// <inheritdoc />
    public void OnDeath(GameEntity entity) => _currentHealthBar?.Object.SetActive(!entity.isDeath);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        _currentHealthBar = PlayerFollowHUDItem.Create<HealthbarWithText>(Engine, "Health Bar");
        _currentHealthBar.SetTarget(Object.Transform(), Height);
        _currentHealthBar.Object.SetActive(!entity.isDeath);
        entity.AddHealthListener(this);
        entity.AddMaxHealthListener(this);
        entity.AddDeathListener(this);
        Apply((GameEntity)entity);
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        _currentHealthBar?.Object.Destroy();
        _currentHealthBar = null;
        Entity!.RemoveHealthListener(this, true);
        Entity!.RemoveMaxHealthListener(this, true);
        Entity!.RemoveDeathListener(this, true);
    }

    private void Apply(GameEntity entity)
    {
        if (entity is { hasHealth: true, hasMaxHealth: true })
        {
            _currentHealthBar?.Set((float)entity.health.value, (float)entity.maxHealth.value);
        }
    }
}
