using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>The match's particle effects, made in code: the hit spark and level-up column templates, and the
/// iced, boost and slash effect objects placed inside a character's view.</summary>
public static class EffectTemplates
{
    /// <summary>A short spray of hot sparks that removes itself.</summary>
    public static SceneTemplate Hit { get; } = new("Hit Effect", static root =>
    {
        root.AddScript(new ParticleEffect
        {
            Burst = 18,
            Lifetime = 0.35f,
            Speed = 6f,
            Spread = 1f,
            Gravity = 8f,
            Offset = new Vector3(0, 1f, 0),
            StartColor = new Color(255, 250, 200, 255),
            EndColor = new Color(255, 110, 30, 0),
        });
        root.AddScript(new SelfRemovingEffect { MaxSeconds = 1f });
    });

    /// <summary>A golden column rising round the character.</summary>
    public static SceneTemplate LevelUp { get; } = new("Level Up Effect", static root =>
    {
        root.AddScript(new ParticleEffect
        {
            PlayOnEnable = true,
            Burst = 40,
            Rate = 40f,
            Lifetime = 1.1f,
            Speed = 3.5f,
            Spread = 0.35f,
            Gravity = -1f,
            StartSize = 0.1f,
            StartColor = new Color(255, 235, 120, 255),
            EndColor = new Color(255, 170, 40, 0),
        });
        // The column stops rising after a second; the object itself goes when the level-up listener removes it.
        root.AddScript(new StopAfter { Seconds = 1f });
    });

    /// <summary>Adds the ice look below <paramref name="view"/>, switched off.</summary>
    public static SceneObject AddIced(SceneObject view)
    {
        var iced = view.CreateChild("Iced Effect", Vector3.Zero);
        iced.AddScript<IceShell>();
        iced.AddScript(new ParticleEffect
        {
            PlayOnEnable = true,
            Burst = 6,
            Rate = 10f,
            Lifetime = 1.2f,
            Speed = 0.6f,
            Spread = 1f,
            Gravity = 0.5f,
            Offset = new Vector3(0, 1.2f, 0),
            StartSize = 0.06f,
            EndSize = 0.02f,
            StartColor = new Color(235, 250, 255, 255),
            EndColor = new Color(160, 210, 255, 0),
        });
        iced.SetActive(false);
        return iced;
    }

    /// <summary>Adds the full-boost aura (red embers) below <paramref name="view"/>, switched off.</summary>
    public static SceneObject AddBoost(SceneObject view)
    {
        var boost = view.CreateChild("Slash Boost Effect", Vector3.Zero);
        boost.AddScript(new ParticleEffect
        {
            PlayOnEnable = true,
            Burst = 10,
            Rate = 28f,
            Lifetime = 0.7f,
            Speed = 2f,
            Spread = 0.6f,
            Gravity = -2f,
            Offset = new Vector3(0, 0.3f, 0),
            StartSize = 0.08f,
            StartColor = new Color(255, 90, 60, 255),
            EndColor = new Color(255, 30, 30, 0),
        });
        boost.SetActive(false);
        return boost;
    }

    /// <summary>Adds the slash below <paramref name="view"/>: the blade's crescent swept across the character's front
    /// (drawn out along the dash), with a few white sparks thrown forward.</summary>
    public static SceneObject AddSlash(SceneObject view)
    {
        var slash = view.CreateChild("Slash Effect", Vector3.Zero);
        slash.AddScript<SwingArc>();
        slash.AddScript(new ParticleEffect
        {
            AlongForward = true,
            Burst = 10,
            Lifetime = 0.25f,
            Speed = 6f,
            Spread = 0.5f,
            Gravity = 0f,
            Offset = new Vector3(0, 0.8f, 0),
            StartSize = 0.07f,
            StartColor = new Color(240, 250, 255, 255),
            EndColor = new Color(140, 200, 255, 0),
        });
        return slash;
    }

    /// <summary>Adds the slash hit below <paramref name="view"/>: a flash in the body with a ring bursting out, and red
    /// sparks.</summary>
    public static SceneObject AddSlashHit(SceneObject view)
    {
        var hit = view.CreateChild("Slash Hit Effect", Vector3.Zero);
        hit.AddScript<ImpactFlash>();
        hit.AddScript(new ParticleEffect
        {
            Burst = 20,
            Lifetime = 0.45f,
            Speed = 5f,
            Spread = 1f,
            Gravity = 9f,
            Offset = new Vector3(0, 0.8f, 0),
            StartSize = 0.1f,
            StartColor = new Color(255, 80, 70, 255),
            EndColor = new Color(150, 0, 0, 0),
        });
        return hit;
    }

    private sealed class StopAfter : Script
    {
        private float _age;

        public float Seconds { get; init; }

        protected override void OnUpdate()
        {
            _age += Engine.Time.DeltaTime;
            if (_age >= Seconds && Object.GetScript<ParticleEffect>() is { IsEmitting: true } effect)
            {
                effect.StopEmitting();
            }
        }
    }
}
