using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>A burst of small glowing spheres thrown out from the object, pulled by gravity, shrinking and fading over
/// their life. Particles live in world space, so they stay where they were thrown when the object moves on.</summary>
public sealed class ParticleEffect : Renderable3D, IPlayableEffect
{
    private readonly List<Particle> _particles = [];
    private float _emitDebt;

    /// <summary>Particles thrown at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; } = 16;

    /// <summary>Particles thrown per second while playing (0 for a burst only).</summary>
    public float Rate { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Starting speed, world units per second.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>The main direction particles are thrown in (normalised when used).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>When true particles are thrown along the object's forward instead of <see cref="Direction"/>.</summary>
    public bool AlongForward { get; set; }

    /// <summary>0 throws along <see cref="Direction"/> only, 1 in every direction.</summary>
    public float Spread { get; set; } = 1f;

    /// <summary>Downward pull, world units per second squared.</summary>
    public float Gravity { get; set; } = 6f;

    /// <summary>Radius at birth.</summary>
    public float StartSize { get; set; } = 0.12f;

    /// <summary>Radius at death.</summary>
    public float EndSize { get; set; } = 0.02f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = new(255, 240, 180, 255);

    /// <summary>Colour at death.</summary>
    public Color EndColor { get; set; } = new(255, 120, 40, 0);

    /// <summary>Offset of the emitter from the object.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>When true the effect plays whenever its object is switched on and stops when switched off.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the effect emits at <see cref="Rate"/>.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>The number of live particles.</summary>
    public int Count => _particles.Count;

    /// <summary>The number of times <see cref="Play"/> started the effect.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the effect: a burst, then emission at <see cref="Rate"/>.</summary>
    public void Play()
    {
        PlayCount++;
        IsEmitting = Rate > 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting and clears the live particles.</summary>
    public void Stop()
    {
        IsEmitting = false;
        _particles.Clear();
    }

    /// <summary>Stops emitting; the live particles finish their life.</summary>
    public void StopEmitting() => IsEmitting = false;

    /// <summary>Plays every effect (particles, swing, impact) on <paramref name="root"/> and its descendants.</summary>
    public static void PlayAll(SceneObject root) => ForAll(root, static effect => effect.Play());

    /// <summary>Stops every effect on <paramref name="root"/> and its descendants.</summary>
    public static void StopAll(SceneObject root) => ForAll(root, static effect => effect.Stop());

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        foreach (var particle in _particles)
        {
            var k = particle.Age / Lifetime;
            var size = StartSize + ((EndSize - StartSize) * k);
            painter.DrawSphere(particle.Position, MathF.Max(0.005f, size), Lerp(StartColor, EndColor, k));
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (PlayOnEnable)
        {
            Stop();
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        if (IsEmitting)
        {
            _emitDebt += Rate * dt;
            var count = (int)_emitDebt;
            _emitDebt -= count;
            Emit(count);
        }
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var particle = _particles[i];
            particle.Age += dt;
            if (particle.Age >= Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            particle.Velocity -= new Vector3(0, Gravity * dt, 0);
            particle.Position += particle.Velocity * dt;
            _particles[i] = particle;
        }
    }

    private void Emit(int count)
    {
        var origin = Object.Transform().WorldPosition + Offset;
        var along = AlongForward ? Object.Transform().Forward : Direction;
        var main = along.LengthSquared() > 0 ? Vector3.Normalize(along) : Vector3.UnitY;
        var random = Engine.Random;
        for (var i = 0; i < count; i++)
        {
            var scatter = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            var direction = main + (scatter * Spread);
            direction = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : main;
            var speed = Speed * random.Range(0.6f, 1f);
            _particles.Add(new Particle { Position = origin, Velocity = direction * speed });
        }
    }

    private static void ForAll(SceneObject root, Action<IPlayableEffect> action)
    {
        // Copies: playing may add the object's transform, which changes the script list.
        foreach (var script in root.Scripts.ToArray())
        {
            if (script is IPlayableEffect effect)
            {
                action(effect);
            }
        }
        foreach (var child in root.Children.ToArray())
        {
            ForAll(child, action);
        }
    }

    private static Color Lerp(Color a, Color b, float k) => new(
        (byte)(a.R + ((b.R - a.R) * k)),
        (byte)(a.G + ((b.G - a.G) * k)),
        (byte)(a.B + ((b.B - a.B) * k)),
        (byte)(a.A + ((b.A - a.A) * k)));

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
    }
}
