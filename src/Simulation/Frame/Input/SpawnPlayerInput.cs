namespace Vaxen.Simulation.Frame.Input;

/// <summary>Join the match with a name, a skin and a weapon.</summary>
public sealed class SpawnPlayerInput : AbstractActorInput
{
    public string? PlayerName { get; set; }

    /// <summary>Skin catalogue id.</summary>
    public string? PlayerSkin { get; set; }

    /// <summary>Weapon catalogue id.</summary>
    public string? WeaponSkin { get; set; }

    public override void Execute(IInputExecuteContext context)
    {
        var gameContext = GetGameContext(context);
        if (gameContext == null)
        {
            return;
        }

        // The request entity is handled by the spawn system and destroyed at the end of the tick.
        var request = gameContext.CreateEntity();
        request.ReplacePlayerSpawn(Actor, PlayerName!, PlayerSkin!, WeaponSkin!);
        request.isDestroy = true;
    }
}
