using Vaxen.Engine.Audio;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Plays the first kill-chain sound at double volume when the local player's kill chain changes.</summary>
public sealed class KillChainEffectListener : EngineViewListener, IKillChainListener
{
    /// <summary>The kill-chain sounds; only the first is played.</summary>
    public List<SoundClip?> Sounds { get; set; } = [];

    /// <inheritdoc />
    public void OnKillChain(GameEntity entity, int value)
    {
        if (entity.isLocalPlayer && Sounds.Count > 0)
        {
            OneShot.Play(this, Sounds[0], 2f);
        }
    }

    /// <inheritdoc />
    protected override void OnLink() => Entity!.AddKillChainListener(this);

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveKillChainListener(this, true);
}
