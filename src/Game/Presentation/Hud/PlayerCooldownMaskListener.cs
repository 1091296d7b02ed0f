using Vaxen.Engine.UI;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>The skill cooldown over the stick: a mask filled by the remaining share of the cooldown and the seconds
/// left, both shown while the cooldown runs. The stick's aim look shows or hides the widget they sit in, so they
/// appear only while aiming and cooling down.</summary>
public sealed class PlayerCooldownMaskListener : EngineViewListener, IAnyTickListener
{
    /// <summary>The mask's fill.</summary>
    public ImageWidget? MaskImage { get; set; }

    /// <summary>The seconds left.</summary>
    public TextWidget? CooldownText { get; set; }

    /// <inheritdoc />
    public void OnAnyTick(GameEntity entity, long value)
    {
        var own = Entity;
        if (own is null)
        {
            SetShown(false);
            return;
        }
        var a = own.hasSkillCooldown ? (float)own.skillCooldown.value : 0f;
        var b = own.hasBaseSkillCooldown ? (float)own.baseSkillCooldown.value : 1f;
        MaskImage?.FillAmount = HudFormats.CooldownFill(a, b);
        CooldownText?.Text = HudFormats.Cooldown(a);
        SetShown(a > 0f);
    }

    /// <inheritdoc />
    protected override void OnCreate() => SetShown(false);

    /// <inheritdoc />
    protected override void OnLink() => Entity!.AddAnyTickListener(this);

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveAnyTickListener(this, true);

    private void SetShown(bool shown)
    {
        MaskImage?.Active = shown;
        CooldownText?.Active = shown;
    }
}
