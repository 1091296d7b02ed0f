using System.Globalization;
using System.Text.Json;
using Quantor;
using Vaxen.Engine;
using Vaxen.Engine.RaylibBackend;
using Vaxen.Engine.UI;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Presentation.Audio;
using Vaxen.Game.Presentation.Camera;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Game.Scenes;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.MatchAssembly;
using NumVector3 = System.Numerics.Vector3;
using Vector2 = System.Numerics.Vector2;

namespace Vaxen.Game.Testing;

/// <summary>Window runs that check the match's feedback on screen (fixed frame time, screenshots):
/// "--feedback-match DIR [--size WxH] [--frames N] [--dt S] [--shots F1,F2] [--seed N] [--press F] [--release F]
/// [--stage [--zoom far]]" plays the offline match scene (staged for the screenshots with "--stage") with the
/// sound device open and reports the audio output and death mode; "--feedback-stills DIR [--size WxH]" stages a
/// still: the HUD, a rolling then settled ability offer, a slash with critical numbers, a burning and an iced
/// player, and writes beside each shot the screen points a test probes.</summary>
public static class FeedbackRuns
{
    /// <summary>The still's shots: the offer mid-roll, the settled HUD with a burning and an iced player, the slash.</summary>
    public static readonly IReadOnlyDictionary<string, int> StillFrames = new Dictionary<string, int>
    {
        ["offer"] = 40,
        ["hud"] = 200,
        ["slash"] = 224,
    };

    /// <summary>The match seed of the scripted match unless "--seed" names another.</summary>
    public const int MatchSeed = 20261227;

    /// <summary>Runs the mode named in <paramref name="args"/>; null when none is named.</summary>
    public static int? TryRun(string[] args)
    {
        var match = Option(args, "--feedback-match");
        var stills = Option(args, "--feedback-stills");
        if (match is null && stills is null)
        {
            return null;
        }
        var size = (Option(args, "--size") ?? "1280x720").Split('x');
        var options = new WindowOptions
        {
            Width = int.Parse(size[0], CultureInfo.InvariantCulture),
            Height = int.Parse(size[1], CultureInfo.InvariantCulture),
            Title = "Vaxen",
            Audio = true,
            FixedFrameDelta = float.Parse(Option(args, "--dt") ?? "0.0166667", CultureInfo.InvariantCulture),
        };
        var directory = Path.GetFullPath(match ?? stills!);
        Directory.CreateDirectory(directory);
        // A data folder of the run's own: what a person stored (the zoom, for one) changes none of its pictures.
        var data = DataFolder.CreateTemporary();
        try
        {
            return match is not null ? RunMatch(options, directory, data, args) : RunStills(options, directory, data);
        }
        finally
        {
            DataFolder.DeleteTemporary(data);
        }
    }

    private static int RunMatch(WindowOptions options, string directory, string data, string[] args)
    {
        var frames = int.Parse(Option(args, "--frames") ?? "1400", CultureInfo.InvariantCulture);
        var shots = (Option(args, "--shots") ?? "120," + (frames - 5).ToString(CultureInfo.InvariantCulture))
            .Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(static text => int.Parse(text, CultureInfo.InvariantCulture))
            .Distinct()
            .ToDictionary(static frame => frame, frame => Path.Combine(directory, $"match-{frame}.png"));
        // "--release F" lets the stick go at frame F, so the pull (past the slash threshold) slashes.
        var release = Option(args, "--release") is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : (int?)null;
        var session = new ScriptedSession { PressFrame = int.Parse(Option(args, "--press") ?? "60", CultureInfo.InvariantCulture), ReleaseFrame = release };
        var host = new RaylibHost(options with { MaxFrames = frames, Screenshots = shots, InputSource = session.CreateInput() });
        var engine = host.Engine;
        engine.DataDirectory = data;
        // The staged and scripted pictures show the arena: the run's player has had the tutorial.
        Frontend.Tutorial.TutorialController.MarkSeen(engine.Preferences);
        GameScenes.Register(engine, int.Parse(Option(args, "--seed") ?? MatchSeed.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
        _ = GameRunner.Instance;
        engine.LoadScene(GameScenes.Match);
        engine.Post(() =>
        {
            engine.Time.TargetFrameRate = -1;
            var report = engine.CreateObject("Run Report");
            report.KeepAcrossLoads();
            report.AddScript<MatchRunReport>();
            if (args.Contains("--stage"))
            {
                engine.CreateObject("Stage").AddScript(new MatchStage
                {
                    FarZoom = Option(args, "--zoom") == "far",
                    ProbeFrames = shots.Keys.ToDictionary(static f => (long)f, f => Path.Combine(directory, $"match-{f}.json")),
                });
            }
        });
        host.Run();
        return 0;
    }

    private static int RunStills(WindowOptions options, string directory, string data)
    {
        var last = StillFrames.Values.Max();
        var shots = StillFrames.ToDictionary(static pair => pair.Value, pair => Path.Combine(directory, pair.Key + ".png"));
        var host = new RaylibHost(options with { MaxFrames = last + 2, Screenshots = shots });
        var engine = host.Engine;
        engine.DataDirectory = data;
        engine.Scenes.Register("Stills", e => BuildStills(e, directory, options));
        engine.LoadScene("Stills");
        host.Run();
        return 0;
    }

    private static void BuildStills(GameEngine engine, string directory, WindowOptions options)
    {
        engine.Time.TargetFrameRate = -1;
        var camera = MatchPresentation.Build(engine, null);
        var contexts = new Contexts();
        var game = contexts.game;
        var holder = game.CreateEntity();
        var still = new StillMatch { GameEntryEntity = holder };
        var controls = engine.CreateObject("Controls").AddScript<UiCanvas>();
        var hud = MatchFeedback.Build(engine, still, () => game, controls);
        engine.CreateObject("Director").AddScript(new StillsDirector(contexts, hud, camera, directory, options));
    }

    private static string? Option(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }

    private sealed class StillMatch : IRunningMatch
    {
        public bool IsRunning => true;

        public GameEntity? GameEntryEntity { get; init; }
    }

    /// <summary>Logs what the run needs to show: the audio output in use, once, and (through the match music) death mode.</summary>
    private sealed class MatchRunReport : Script
    {
        private bool _reported;

        protected override void OnUpdate()
        {
            if (!_reported)
            {
                _reported = true;
                Engine.Log.Info("Audio output: " + Engine.Audio.GetType().Name);
            }
        }
    }

    /// <summary>Stages the still: a local player, three bots round it and a small play area; an offer at the start,
    /// burn numbers every few frames, a critical slash just before the last shot; writes the probe points.</summary>
    private sealed class StillsDirector(Contexts contexts, MatchHud hud, GameplayCamera camera, string directory, WindowOptions options) : Script
    {
        private readonly SystemList _events = GameTrees.GetEventSystems(contexts);
        private readonly Dictionary<string, GameEntity> _actors = [];
        private readonly Dictionary<string, SceneObject> _views = [];
        private int _frame;

        protected override void OnStart()
        {
            var game = contexts.game;
            LocalPlayerSetupListener.LocalPlayerId = 1;
            game.ReplaceTimeRemain((Fix64)187);
            Actor("You", 1, new NumVector3(50, 0, 49), 80);
            Actor("Frosty", 2, new NumVector3(52.8f, 0, 50.2f), 60).ReplaceIced((Fix64)0.5f, (Fix64)30, 1);
            Actor("Blaze", 3, new NumVector3(47.2f, 0, 50.2f), 45).ReplaceIgnited((Fix64)3, 30, Fix64.One, 1);
            Actor("Target", 4, new NumVector3(50, 0, 51.6f), 30);
            var local = _actors["You"];
            local.ReplaceLevel(3);
            local.ReplaceExperience((Fix64)30);
            local.ReplaceNextLevelExperience((Fix64)120);
            local.ReplaceSlashBoost(1);
            local.ReplaceSlashBoostLevelUpProgress((Fix64)0.5f);
            var area = game.CreateEntity();
            area.ReplacePosition(new Quantor.Vector3((Fix64)50, Fix64.Zero, (Fix64)50));
            area.ReplacePlayArea((Fix64)7);
            Engine.Resources.Load<ViewTemplate>(MatchFeedback.PlayArea)!.Instantiate(Engine);
            EngineViewService.LinkAll(Engine.Objects[^1], game, area);
            foreach (var (name, entity) in _actors)
            {
                var view = Engine.Resources.Load<ViewTemplate>(ViewTemplates.Player)!.Instantiate(Engine);
                EngineViewService.LinkAll(view, game, entity);
                _views[name] = view;
            }
            camera.Follow(_views["You"]);
            camera.TargetShiftXZ = new Vector2(0, 1.2f);
        }

        protected override void OnUpdate()
        {
            _frame++;
            var local = _actors["You"];
            if (_frame == 3)
            {
                local.ReplaceAbilitySelection((int)Ability.Crit, (int)Ability.FireRing, (int)Ability.MagicRing);
            }
            if (_frame % 12 == 0)
            {
                _actors["Blaze"].ReplaceIgniteEmit([(Fix64)3, (Fix64)2.5f]);
                contexts.game.ReplaceTimeRemain((Fix64)(187 - (_frame / 60)));
            }
            if (_frame == StillFrames["slash"] - 12)
            {
                // The local player turns to the target and swings at it.
                local.ReplaceDirection(new Quantor.Vector3(Fix64.Zero, Fix64.Zero, Fix64.One));
                local.ReplaceSlashEmit(true);
                var target = _actors["Target"];
                target.ReplaceSlashSkillHit(true);
                target.ReplaceBasicDamageEmit([new BasicDamageEmitData((Fix64)24.5f, true), new BasicDamageEmitData((Fix64)11, false)]);
                target.ReplaceHealth((Fix64)(-5.5f));
            }
            contexts.game.ReplaceTick(_frame);
            _events.Execute();
            foreach (var (name, frame) in StillFrames)
            {
                if (_frame == frame - 1)
                {
                    // Written a frame ahead: the shot shows the frame after this update, with the same camera.
                    WriteProbes(name);
                }
            }
        }

        private GameEntity Actor(string name, int id, NumVector3 at, float health)
        {
            var entity = contexts.game.CreateEntity();
            entity.ReplacePlayer(id);
            entity.ReplacePlayerName(name);
            entity.ReplacePosition(new Quantor.Vector3((Fix64)at.X, (Fix64)at.Y, (Fix64)at.Z));
            entity.ReplaceDirection(new Quantor.Vector3(Fix64.Zero, Fix64.Zero, -Fix64.One));
            entity.ReplaceHealth((Fix64)health);
            entity.ReplaceMaxHealth((Fix64)100);
            entity.ReplaceLevel(1);
            _actors[name] = entity;
            return entity;
        }

        private void WriteProbes(string shot)
        {
            var scale = MathF.Min(options.Width / UiRect.VirtualWidth, options.Height / UiRect.VirtualHeight);
            var offset = new Vector2((options.Width - (UiRect.VirtualWidth * scale)) / 2, (options.Height - (UiRect.VirtualHeight * scale)) / 2);
            float[] Point(Vector2 p) => [offset.X + (p.X * scale), offset.Y + (p.Y * scale)];
            float[] Rect(Widget w) => [offset.X + (w.Rect.X * scale), offset.Y + (w.Rect.Y * scale), w.Rect.Width * scale, w.Rect.Height * scale];
            float[] Head(string name, float height) =>
                Point(Engine.Camera.WorldToScreen(_views[name].GetScript<Graphics.Scene.Transform>()!.WorldPosition + new NumVector3(0, height, 0)) ?? Vector2.Zero);
            hud.Canvas.Layout();
            hud.Status.Layout();
            var health = _views["You"].GetScript<HealthBarHealthListener>()!.CurrentHealthBar!;
            var probes = new Dictionary<string, float[]>
            {
                ["scale"] = [scale],
                ["remainTime"] = Rect(hud.RemainTime),
                ["aliveCount"] = Rect(hud.AliveCount),
                ["level"] = Rect(hud.Level),
                ["experience"] = Rect(hud.Experience.Parent!),
                ["abilityPanel"] = Rect(hud.AbilityPanel.Content!),
                ["localHealthBar"] = Rect(health.Rect),
                ["localHead"] = Head("You", health.Height),
                ["icedBody"] = Head("Frosty", 0.4f),
                ["burningHead"] = Head("Blaze", 2.1f),
                ["targetHead"] = Head("Target", 2.1f),
                ["targetBody"] = Head("Target", 0.8f),
                // Where the swing sweeps: in front of the local player, toward the target, at the crescent's height.
                ["swing"] = Point(Engine.Camera.WorldToScreen(_views["You"].GetScript<Graphics.Scene.Transform>()!.WorldPosition + new NumVector3(0, 0.75f, 1.1f)) ?? Vector2.Zero),
            };
            File.WriteAllText(Path.Combine(directory, shot + ".json"), JsonSerializer.Serialize(probes));
        }
    }
}
