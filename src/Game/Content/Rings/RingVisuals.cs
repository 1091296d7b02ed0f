using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Game.Graphics.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Content.Rings;

/// <summary>The four ring visuals: each a switched-off object below the turning ring root, holding two orbs on
/// opposite sides at the ring distance, placed at the ring's phase so that under the root's yaw of minus the tick
/// angle they stand on the simulation's two hit boxes.</summary>
public static class RingVisuals
{
    /// <summary>Distance of each orb from the owner (the simulation's ring distance).</summary>
    public const float Distance = 2f;

    /// <summary>Height of the orbs above the ground.</summary>
    public const float Height = 0.6f;

    /// <summary>The rings in the order of their phases: fire 0, ice 45°, poison 90°, magic 135°.</summary>
    public static IReadOnlyList<RingKind> Kinds { get; } = [RingKind.Fire, RingKind.Ice, RingKind.Poison, RingKind.Magic];

    /// <summary>The phase of a ring in radians.</summary>
    public static float Phase(RingKind kind) => kind switch
    {
        RingKind.Ice => MathF.PI / 4f,
        RingKind.Poison => MathF.PI / 2f,
        RingKind.Magic => MathF.PI * 3f / 4f,
        _ => 0f,
    };

    /// <summary>The object name of a ring's visual.</summary>
    public static string NameOf(RingKind kind) => kind + "Ring";

    /// <summary>The local position of a ring's first orb (the second is its mirror through the axis).</summary>
    public static Vector3 FirstOrb(RingKind kind)
    {
        var phase = Phase(kind);
        return new Vector3(-MathF.Sin(phase) * Distance, Height, MathF.Cos(phase) * Distance);
    }

    /// <summary>The colour of a ring's orbs.</summary>
    public static Color ColorOf(RingKind kind) => kind switch
    {
        RingKind.Fire => new Color(255, 90, 30, 255),
        RingKind.Ice => new Color(120, 230, 255, 255),
        RingKind.Poison => new Color(110, 230, 60, 255),
        _ => new Color(190, 80, 255, 255),
    };

    /// <summary>Makes the four ring visuals below <paramref name="ringRoot"/>, switched off; returns them in
    /// <see cref="Kinds"/> order.</summary>
    public static IReadOnlyList<SceneObject> Build(SceneObject ringRoot)
    {
        var made = new List<SceneObject>();
        foreach (var kind in Kinds)
        {
            var ring = ringRoot.CreateChild(NameOf(kind), Vector3.Zero);
            var first = FirstOrb(kind);
            var second = new Vector3(-first.X, first.Y, -first.Z);
            Orb(ring, "Orb1", first, kind);
            Orb(ring, "Orb2", second, kind);
            ring.SetActive(false);
            made.Add(ring);
        }
        return made;
    }

    private static void Orb(SceneObject ring, string name, Vector3 at, RingKind kind)
    {
        var orb = ring.CreateChild(name, at);
        var color = ColorOf(kind);
        var renderer = orb.AddScript<MeshRenderer>();
        switch (kind)
        {
            case RingKind.Ice:
                renderer.Add(MeshShape.Of(PartMesh.Gem, Vector3.Zero, new Vector3(0.5f, 0.75f, 0.5f), color));
                orb.AddScript(new Spin { DegreesPerSecond = 200f });
                break;
            case RingKind.Magic:
                for (var k = 0; k < 5; k++)
                {
                    var rotation = Rotations.Euler(0, 0, k * 72f);
                    renderer.Add(MeshShape.Of(PartMesh.Cone, Vector3.Zero, new Vector3(0.2f, 0.38f, 0.12f), color, rotation));
                }
                renderer.Add(MeshShape.Of(PartMesh.Sphere, Vector3.Zero, new Vector3(0.22f), new Color(255, 230, 255, 255), unlit: true));
                orb.AddScript(new Spin { DegreesPerSecond = 120f });
                break;
            default:
                renderer.Add(MeshShape.Of(PartMesh.Sphere, Vector3.Zero, new Vector3(0.55f), color, unlit: kind == RingKind.Fire));
                renderer.Add(MeshShape.Of(PartMesh.Sphere, new Vector3(0, 0.12f, 0), new Vector3(0.3f), Palette.Shade(color, 1.25f), unlit: true));
                break;
        }
        orb.AddScript<MeshRenderer>()
            .Add(MeshShape.Of(PartMesh.Disc, new Vector3(0, -Height + 0.03f, 0), new Vector3(0.5f, 1, 0.5f), new Color(0, 0, 0, 70), unlit: true));
    }
}
