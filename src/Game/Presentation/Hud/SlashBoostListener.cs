using Quantor;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>Gives a character its slash boost bar: the level being filled and its progress, or a full bar in the
/// third colour once fully boosted; the bar hides at death.</summary>
public sealed class SlashBoostListener : EngineViewListener, ISlashBoostListener, ISlashBoostLevelUpProgressListener, IDeathListener
{
    private PlayerSlashBoostView? _currentSlashBoostView;

    /// <summary>How far above the character the bar sits.</summary>
    public float Height { get; set; } = 2.3f;

    /// <summary>The bar made at link, or null.</summary>
    public PlayerSlashBoostView? CurrentSlashBoostView => _currentSlashBoostView;

    /// <inheritdoc />
    public void OnSlashBoost(GameEntity entity, int level) => Apply(entity);

    /// <inheritdoc />
    public void OnSlashBoostLevelUpProgress(GameEntity entity, Fix64 value) => Apply(entity);

    /// <inheritdoc />
    public void OnDeath(GameEntity entity) => _currentSlashBoostView?.Object.SetActive(!entity.isDeath);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        _currentSlashBoostView = PlayerFollowHUDItem.Create<PlayerSlashBoostView>(Engine, "Slash Boost Bar");
        _currentSlashBoostView.SetTarget(Object.Transform(), Height);
        _currentSlashBoostView.Object.SetActive(!entity.isDeath);
        Apply((GameEntity)entity);
        entity.AddSlashBoostListener(this);
        entity.AddSlashBoostLevelUpProgressListener(this);
        entity.AddDeathListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        _currentSlashBoostView?.Object.Destroy();
        _currentSlashBoostView = null;
        Entity!.RemoveSlashBoostListener(this, true);
        Entity!.RemoveSlashBoostLevelUpProgressListener(this, true);
        Entity!.RemoveDeathListener(this, true);
    }

    private void Apply(GameEntity entity)
    {
        var level = entity.hasSlashBoost ? entity.slashBoost.level : 0;
        if (level > 2)
        {
            _currentSlashBoostView?.Set(level + 1, 1f);
            return;
        }
        var progress = entity.hasSlashBoostLevelUpProgress ? (float)entity.slashBoostLevelUpProgress.value : 0f;
        _currentSlashBoostView?.Set(level + 1, progress);
    }
}
