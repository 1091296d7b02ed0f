using System.Collections;
using Vaxen.Engine;
using Vaxen.Game.MatchScene;

namespace Vaxen.Game.Frontend;

/// <summary>The match scene's controller: starts the simulation once the input transport is ready.</summary>
public sealed class VaxenGameController : Script
{
    /// <summary>The match main object; found by type when not set.</summary>
    public GameEntry? GameEntry { get; set; }

    /// <summary>The input controller; found by type when not set.</summary>
    public GameplayInputController? InputController { get; set; }

    protected override void OnStart() => StartRoutine(StartMatch());

    private IEnumerator StartMatch()
    {
        GameEntry ??= FindByType<GameEntry>();
        InputController ??= FindByType<GameplayInputController>();
        if (GameEntry is null || InputController is null)
        {
            Engine.Log.Error("The match scene has no main object or no input controller; the match cannot start.");
            yield break;
        }
        yield return Wait.Until(() => InputController.Ready);
        GameEntry.ServerTick = InputController.ServerTick;
        GameEntry.IsRunning = true;
    }
}
