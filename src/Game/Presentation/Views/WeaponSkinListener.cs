/*
 * Hands the entity's weapon path to a WeaponLoader on the same object, on linking if a path is
 * already set and then on each weapon skin event.
 */
using Vaxen.Game.Presentation.Characters;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Views;

/// <summary>Loads the weapon at the entity's weapon path through the view's <see cref="WeaponLoader"/>.</summary>
public sealed class WeaponSkinListener : EngineViewListener, IWeaponSkinListener
{
    /// <inheritdoc />
    public void OnWeaponSkin(GameEntity entity, string value)
    {
        // The loader is added on first need and found again by later calls.
        var loader = Object.GetScript<WeaponLoader>() ?? Object.AddScript<WeaponLoader>();
        loader.LoadWeapon(value);
    }

    /// <inheritdoc />
    protected override void OnLink()
    {
        var entity = Entity!;
        // With no weapon skin yet, linking neither loads a weapon nor adds a loader.
        if (entity.hasWeaponSkin)
        {
            OnWeaponSkin(entity, entity.weaponSkin.value);
        }
        entity.AddWeaponSkinListener(this);
    }

    /// <inheritdoc />
    protected override void OnUnLink() => Entity!.RemoveWeaponSkinListener(this, true);
}
