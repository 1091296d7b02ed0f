using System.Numerics;
using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Graphics.Characters;

/// <summary>On a character model: the hand bones and the rotations at which hand weapons sit in them.</summary>
public class WeaponHolderSetup : Script
{
    /// <summary>Rotation of the left-hand weapon in its hand, Euler degrees.</summary>
    public Vector3 LeftEuler { get; set; }

    /// <summary>Rotation of the right-hand weapon in its hand, Euler degrees.</summary>
    public Vector3 RightEuler { get; set; }

    /// <summary>The left hand bone, or null.</summary>
    public SceneObject? LeftHand { get; set; }

    /// <summary>The right hand bone, or null.</summary>
    public SceneObject? RightHand { get; set; }

    /// <summary>The object held in the left hand, or null.</summary>
    public SceneObject? LeftHandWeapon { get; private set; }

    /// <summary>The object held in the right hand, or null.</summary>
    public SceneObject? RightHandWeapon { get; private set; }

    /// <summary>Stores the two hand objects (either may be null) and seats each at its hand: local position zero,
    /// scale one and the hand's rotation. The objects are made below the hand bones already (see
    /// <see cref="TwoHandWeaponSetup"/>): the engine builds children in place and never moves an object.</summary>
    public void SetWeapon(SceneObject? left, SceneObject? right)
    {
        LeftHandWeapon = left;
        RightHandWeapon = right;
        Seat(left, LeftEuler);
        Seat(right, RightEuler);
    }

    private static void Seat(SceneObject? weapon, Vector3 euler)
    {
        if (weapon is null)
        {
            return;
        }
        var transform = weapon.Transform();
        transform.LocalPosition = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        transform.LocalRotation = Rotations.Euler(euler);
    }
}
