using System.Collections;
using Quantor;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Presentation.Audio;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>The match's remaining time ("04:59"), from the match clock once the match runs.</summary>
public sealed class GameRemainTimeListener : Script, IAnyTimeRemainListener
{
    private GameEntity? _entity;

    /// <summary>The match's main object.</summary>
    public IRunningMatch? GameEntry { get; set; }

    /// <summary>The label.</summary>
    public TextWidget? Text { get; set; }

    /// <inheritdoc />
    public void OnAnyTimeRemain(GameEntity entity, Fix64 value) => Text?.Text = HudFormats.RemainTime((float)value);

    /// <summary>Removes the listener (nothing calls it: the registration lasts as long as the scene).</summary>
    public void UnLink()
    {
        if (_entity is { hasAnyTimeRemainListener: true })
        {
            _entity.RemoveAnyTimeRemainListener(this, true);
        }
    }

    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(WaitForMatch());

    private IEnumerator WaitForMatch()
    {
        yield return Wait.Until(() => GameEntry is { IsRunning: true });
        _entity = GameEntry!.GameEntryEntity;
        _entity?.AddAnyTimeRemainListener(this);
    }
}
