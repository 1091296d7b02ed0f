using System.Collections;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>The number of living players, bots included, read every frame from a live group.</summary>
public sealed class PlayerCountTextListener : Script
{
    private Group<GameEntity>? _playerAliveGroup;

    /// <summary>Gives the match's game context once it exists.</summary>
    public Func<GameContext?>? GameContext { get; set; }

    /// <summary>The label.</summary>
    public TextWidget? Text { get; set; }

    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(WaitForContext());

    /// <inheritdoc />
    protected override void OnUpdate() => Text?.Text = HudFormats.Count(_playerAliveGroup?.count ?? 0);

    private IEnumerator WaitForContext()
    {
        yield return Wait.Until(() => GameContext?.Invoke() is not null);
        _playerAliveGroup = GameContext!()!.GetGroup(GameMatcher.AllOf(GameMatcher.Player).NoneOf(GameMatcher.Death));
    }
}
