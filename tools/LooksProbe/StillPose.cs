using Vaxen.Engine;
using Vaxen.Game.Content.Weapons;
using Vaxen.Game.Graphics.Characters;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation.Characters;

namespace Vaxen.LooksProbe;

/// <summary>Holds a still figure in one pose at one moment.</summary>
public sealed class StillPose : Script
{
    /// <summary>The figure's skin number.</summary>
    public int Skin { get; init; }

    /// <summary>The figure's weapon number.</summary>
    public int Weapon { get; init; }

    /// <summary>The pose held.</summary>
    public CharacterPose Pose { get; init; }

    /// <summary>The moment of the pose, seconds.</summary>
    public float Time { get; init; }

    /// <summary>What the figure shows.</summary>
    public string Label { get; init; } = "";

    /// <inheritdoc />
    protected override void OnStart()
    {
        // A weapon loader made while its scene is built is created after the build and starts with the default
        // weapon; the figure's own weapon is loaded once everything exists.
        Object.GetScript<WeaponLoader>()?.LoadWeapon(WeaponModels.PathOf(Weapon));
        Object.FindInHierarchy<CharacterAnimationController>()?.Freeze(Pose, Time);
    }
}
