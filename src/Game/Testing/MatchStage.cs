using System.Numerics;
using System.Text.Json;
using Quantor;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Presentation.Camera;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Testing;

/// <summary>For the window runs: stages the running offline match for its screenshots. A chosen zoom is set on the
/// slider as a player would; once the match runs, the local player gets the four rings and the ten bots gather round
/// it, one of them held where its health bar would pass under the remaining-time panel; at the probe frames it writes
/// what the tests check, in window pixels.</summary>
internal sealed class MatchStage : Script
{
    /// <summary>From this frame on, once the match has spawned everyone, the bots gather round the player.</summary>
    public long StageFrame { get; init; } = 60;

    /// <summary>The frame the local player gets the four rings (late, so the rings have not yet worn the bots down).</summary>
    public long RingFrame { get; init; } = 125;

    private bool _staged;

    /// <summary>True to move the zoom slider to its far end.</summary>
    public bool FarZoom { get; init; }

    /// <summary>Frames whose probes are written, to the given JSON paths.</summary>
    public IReadOnlyDictionary<long, string> ProbeFrames { get; init; } = new Dictionary<long, string>();

    /// <summary>Before the match's own update, so the held bot stands where it is put when the frame's ticks run.</summary>
    protected override int ExecutionOrder => -100;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var frame = Engine.Time.FrameCount;
        if (frame == 2 && FarZoom && FindByType<CameraZoomSlider>()?.Slider is { } slider)
        {
            slider.Value = slider.Max;
        }
        if (frame < StageFrame || FindByType<GameEntry>()?.GameContext is not { } game
            || game.GetEntityWithPlayer(LocalPlayerSetupListener.LocalPlayerId) is not { } local)
        {
            return;
        }
        var bots = game.GetGroup(GameMatcher.Player).GetEntities().Where(static e => !e.isLocalPlayer).ToList();
        var at = local.position.value;
        if (frame == RingFrame)
        {
            local.hasFireRingSkill = true;
            local.hasIceRingSkill = true;
            local.hasMagicRingSkill = true;
            local.hasPoisonRingSkill = true;
        }
        if (!_staged && bots.Count >= 10)
        {
            _staged = true;
            Engine.Log.Info($"Staged at frame {frame}: {bots.Count} bots gather round the player.");
            for (var i = 1; i < bots.Count; i++)
            {
                // A loose ring round the player, inside the arena.
                var angle = i * MathF.Tau / (bots.Count - 1);
                Place(bots[i], (float)at.X + (6.5f * MathF.Cos(angle)), (float)at.Z + (4.5f * MathF.Sin(angle)));
            }
        }
        if (_staged && bots.Count > 0 && HeldBotSpot() is { } spot)
        {
            Place(bots[0], spot.X, spot.Y);
        }
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (ProbeFrames.TryGetValue(Engine.Time.FrameCount, out var path))
        {
            File.WriteAllText(path, JsonSerializer.Serialize(Probes()));
        }
    }

    private static void Place(GameEntity bot, float x, float z) =>
        bot.ReplacePosition(new Quantor.Vector3((Fix64)Math.Clamp(x, 1f, 99f), Fix64.Zero, (Fix64)Math.Clamp(z, 1f, 99f)));

    // The arena point, straight up the screen from the player, whose health bar projects onto the middle of the
    // remaining-time panel (as laid out in the last frame).
    private System.Numerics.Vector2? HeldBotSpot()
    {
        var camera = FindByType<GameplayCamera>();
        if (camera?.Target is not { } target || Widget("Remain Time Back") is not { } panel)
        {
            return null;
        }
        // The bar's foot a little below the panel's top: the bot's view trails its held spot by a little.
        var wanted = panel.Rect.Y + (panel.Rect.Height * 0.3f);
        var best = (Distance: float.MaxValue, Z: 0f);
        for (var dz = 1f; dz < 30f; dz += 0.1f)
        {
            var point = target.WorldPosition + new System.Numerics.Vector3(0, 2.3f, dz);
            if (Engine.Camera.WorldToScreen(point) is { } screen && MathF.Abs(screen.Y - wanted) < best.Distance)
            {
                best = (MathF.Abs(screen.Y - wanted), dz);
            }
        }
        return new System.Numerics.Vector2(target.WorldPosition.X, target.WorldPosition.Z + best.Z);
    }

    private Widget? Widget(string name) =>
        Engine.FindAllByType<UiCanvas>().Select(c => c.Root.Find(name)).FirstOrDefault(static w => w is not null);

    private Dictionary<string, float[]> Probes()
    {
        var screen = Engine.Screen;
        float[] Rect(UiRect rect) => screen.ToWindow(rect) is var r ? [r.X, r.Y, r.Width, r.Height] : [];
        float[] Point(System.Numerics.Vector3 world) =>
            Engine.Camera.WorldToScreen(world) is { } p ? [screen.ToWindow(p).X, screen.ToWindow(p).Y] : [float.NaN, float.NaN];
        var probes = new Dictionary<string, float[]>
        {
            ["window"] = [screen.WindowWidth, screen.WindowHeight],
            ["scale"] = [screen.Scale],
            ["cameraDistance"] = [System.Numerics.Vector3.Distance(Engine.Camera.Position, Engine.Camera.Target)],
        };
        foreach (var (key, name) in new[] { ("level", "Level Back"), ("time", "Remain Time Back"), ("alive", "Alive Back"), ("zoom", "Zoom Panel"), ("stick", "Joystick") })
        {
            if (Widget(name) is { } widget)
            {
                probes[key] = Rect(widget.Rect);
            }
        }
        probes["followItems"] = [.. Engine.FindAllByType<PlayerFollowHUDItem>().Where(static i => i.Rect.IsActiveInHierarchy).SelectMany(i => Rect(i.Rect.Rect))];
        probes["healthBars"] = [.. Engine.FindAllByType<HealthbarWithText>().Where(static i => i.Rect.IsActiveInHierarchy).SelectMany(i => Rect(i.Rect.Rect))];
        if (FindByType<GameplayCamera>()?.Target is { } local)
        {
            var head = local.WorldPosition + new System.Numerics.Vector3(0, 2.3f, 0);
            probes["localHead"] = Point(head);
            probes["localBody"] = Point(local.WorldPosition + new System.Numerics.Vector3(0, 0.8f, 0));
            // Where a character 1.5 units to the right, and one 1.5 units further up the arena, would have its bar.
            probes["headRight"] = Point(head + new System.Numerics.Vector3(1.5f, 0, 0));
            probes["headUp"] = Point(head + new System.Numerics.Vector3(0, 0, 1.5f));
            if (local.Object.GetScript<HealthBarHealthListener>()?.CurrentHealthBar is { } bar)
            {
                probes["localBar"] = Rect(bar.Rect.Rect);
            }
        }
        return probes;
    }
}
