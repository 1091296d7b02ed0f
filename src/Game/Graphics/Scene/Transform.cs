using System.Numerics;
using Vaxen.Engine;

namespace Vaxen.Game.Graphics.Scene;

/// <summary>Where a scene object stands: local position, rotation and scale relative to the nearest ancestor that
/// has a transform, in the game's left-handed, Y-up coordinates (a yaw of a degrees turns +Z to (sin a, 0, cos a)).</summary>
public sealed class Transform : Script
{
    /// <summary>Position relative to the parent transform.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Rotation relative to the parent transform.</summary>
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>Scale relative to the parent transform.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The transform of the nearest ancestor object that has one, or null.</summary>
    public Transform? Parent
    {
        get
        {
            for (var up = Object.Parent; up is not null; up = up.Parent)
            {
                if (up.GetScript<Transform>() is { } transform)
                {
                    return transform;
                }
            }
            return null;
        }
    }

    /// <summary>Scale, then rotation, then translation (row vectors: a point p lands at p × matrix).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local to world.</summary>
    public Matrix4x4 WorldMatrix => Parent is { } parent ? LocalMatrix * parent.WorldMatrix : LocalMatrix;

    /// <summary>The position in the world; setting it converts through the parent.</summary>
    public Vector3 WorldPosition
    {
        get => Parent is { } parent ? Vector3.Transform(LocalPosition, parent.WorldMatrix) : LocalPosition;
        set
        {
            if (Parent is { } parent && Matrix4x4.Invert(parent.WorldMatrix, out var inverse))
            {
                LocalPosition = Vector3.Transform(value, inverse);
            }
            else
            {
                LocalPosition = value;
            }
        }
    }

    /// <summary>The rotation in the world; setting it converts through the parent.</summary>
    public Quaternion WorldRotation
    {
        get => Parent is { } parent ? Quaternion.Concatenate(LocalRotation, parent.WorldRotation) : LocalRotation;
        set => LocalRotation = Parent is { } parent
            ? Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(parent.WorldRotation)))
            : value;
    }

    /// <summary>The world direction of the local +Z axis.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);

    /// <summary>Resets position, rotation and scale to zero, identity and one.</summary>
    public void ResetLocal()
    {
        LocalPosition = Vector3.Zero;
        LocalRotation = Quaternion.Identity;
        LocalScale = Vector3.One;
    }
}
