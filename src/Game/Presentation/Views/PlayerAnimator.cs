using System.Collections;
using Vaxen.Engine;
using Vaxen.Game.Graphics.Characters;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Characters;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Drives the character's animation controller: "Moving" when the confirmed position changed between two
/// frames that ran ticks, "Death" and "SlashSkill" on their events; after a skin change it re-applies the weapon a
/// frame later, when the new model is in place.</summary>
public sealed class PlayerAnimator : EngineViewListener, IAnyTickListener, ISkinListener, IDeathListener, ISkillCastSuccessListener
{
    private CharacterAnimationController? _animator;
    private Quantor.Vector3 _lastPosition;

    /// <summary>The last value given to "Moving".</summary>
    public bool IsMoving { get; private set; }

    /// <summary>The number of weapon re-applies started.</summary>
    public int ReapplyCount { get; private set; }

    /// <inheritdoc />
    public void OnAnyTick(GameEntity entity, long value)
    {
        if (Entity is not { hasPosition: true } own)
        {
            return;
        }
        if (_animator is null || _animator.IsDestroyed || !_animator.Object.ActiveSelf)
        {
            _animator = Object.FindInHierarchy<CharacterAnimationController>();
            if (_animator is null)
            {
                return;
            }
        }
        var position = own.position.value;
        IsMoving = position.X.RawValue != _lastPosition.X.RawValue || position.Y.RawValue != _lastPosition.Y.RawValue
            || position.Z.RawValue != _lastPosition.Z.RawValue;
        _animator.SetBool(CharacterAnimationController.Moving, IsMoving);
        _lastPosition = position;
    }

    /// <inheritdoc />
    public void OnSkin(GameEntity entity, string value) => StartReapply();

    /// <inheritdoc />
    public void OnDeath(GameEntity entity) => Fire(CharacterAnimationController.Death);

    /// <inheritdoc />
    public void OnSkillCastSuccess(GameEntity entity, Quantor.Vector2 direction) => Fire(CharacterAnimationController.SlashSkill);

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        if (entity.hasSkin)
        {
            StartReapply();
        }
        entity.AddAnyTickListener(this);
        entity.AddSkinListener(this);
        entity.AddDeathListener(this);
        entity.AddSkillCastSuccessListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink()
    {
        Entity!.RemoveAnyTickListener(this, true);
        Entity!.RemoveSkinListener(this, true);
        Entity!.RemoveDeathListener(this, true);
        Entity!.RemoveSkillCastSuccessListener(this, true);
    }

    private void Fire(string trigger)
    {
        if (_animator is { IsDestroyed: false })
        {
            _animator.SetTrigger(trigger);
        }
    }

    private void StartReapply()
    {
        ReapplyCount++;
        StartRoutine(Reapply());
    }

    private IEnumerator Reapply()
    {
        yield return Wait.NextFrame;
        Object.GetScript<WeaponLoader>()?.ReAssign();
    }
}
