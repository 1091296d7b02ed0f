using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Graphics.Characters;

/// <summary>A weapon made of a left-hand and a right-hand part, each put into the holder's hand.</summary>
public sealed class TwoHandWeaponSetup : WeaponSetup
{
    /// <summary>The left-hand part, or null.</summary>
    public SceneTemplate? LeftHandWeaponTemplate { get; set; }

    /// <summary>The right-hand part, or null.</summary>
    public SceneTemplate? RightHandWeaponTemplate { get; set; }

    /// <summary>The left-hand object made by the last set-up, or null.</summary>
    public SceneObject? LeftHandWeapon { get; private set; }

    /// <summary>The right-hand object made by the last set-up, or null.</summary>
    public SceneObject? RightHandWeapon { get; private set; }

    /// <summary>The base set-up, then <see cref="Clear"/>, then one object per hand template handed to the holder's
    /// active <see cref="WeaponHolderSetup"/>. The parts are made directly below the hand bones (below this object
    /// when there is no holder or no such hand), which is where the holder would have moved them.</summary>
    public override void Setup(SceneObject? holder)
    {
        base.Setup(holder);
        Clear();
        var holderSetup = holder?.FindInHierarchy<WeaponHolderSetup>();
        LeftHandWeapon = Make(LeftHandWeaponTemplate, holderSetup?.LeftHand);
        RightHandWeapon = Make(RightHandWeaponTemplate, holderSetup?.RightHand);
        holderSetup?.SetWeapon(LeftHandWeapon, RightHandWeapon);
    }

    /// <summary>Destroys the hand objects made before (at the end of the frame).</summary>
    public void Clear()
    {
        if (LeftHandWeapon.IsAlive())
        {
            LeftHandWeapon!.Destroy();
        }
        if (RightHandWeapon.IsAlive())
        {
            RightHandWeapon!.Destroy();
        }
        LeftHandWeapon = null;
        RightHandWeapon = null;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Clear();

    private SceneObject? Make(SceneTemplate? template, SceneObject? hand) =>
        template?.Instantiate(Engine, hand.IsAlive() ? hand : Object);
}
