using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Online;
using Vaxen.Game.Presentation;
using Vaxen.Game.Scenes;
using Vaxen.Rooms;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.Spawn;
using Vaxen.Simulation.Hashing;

namespace Vaxen.Game.Testing;

/// <summary>
/// A scripted run driven over the standard streams, for multi-process tests: commands come in one a line (pointer
/// input through the engine's input state, presses of named buttons once they are shown and uncovered, quit), and
/// what happened goes out one a line: the scene, the room, popups, the full state hash of every confirmed tick (and
/// when it ran), the local player's end with its rank, and the end view's score fields once their counters rest.
/// </summary>
public sealed class RunControl : Script, IRoomListener
{
    private readonly HashSet<InfoPopupController> _popupsSeen = new(ReferenceEqualityComparer.Instance);
    private ScriptedInput _input = new();
    private TextWriter _output = TextWriter.Null;
    private string? _scene;
    private string _room = "";
    private int _fakeCount = -1;
    private GameEntry? _entry;
    private bool _spawned;
    private bool _over;
    private bool _ranked;
    private (string Reward, string Total) _score = ("", "");
    private int _scoreSteadyFrames;
    private bool _scoreReported;
    private Vector2 _pointer;
    private bool _hashes = true;
    private long _shotTick = -1;
    private string? _shotPath;
    private bool _shotDue;
    private readonly Dictionary<int, Quantor.Vector2> _moves = [];
    private readonly Queue<(string Name, double Until)> _presses = new();
    private string? _stallScene;
    private float _stallSeconds;
    private double? _startOffset;
    private NetworkInput? _transport;
    private bool _clockReported;
    private long _lastFrame = -1;

    /// <summary>The longest a press waits for its widget, in seconds of frame time.</summary>
    public const double PressTimeout = 60;

    /// <summary>Starts the control of <paramref name="engine"/>: <paramref name="commands"/> are read on a thread of
    /// their own and carried out on the main thread; reports go to <paramref name="output"/>.</summary>
    public static RunControl Start(GameEngine engine, ScriptedInput input, TextReader commands, TextWriter output)
    {
        engine.InputSource = input;
        var control = engine.CreateObject(nameof(RunControl)).AddScript<RunControl>();
        control._input = input;
        control._output = output;
        var reader = new Thread(() =>
        {
            while (commands.ReadLine() is { } line)
            {
                engine.Post(() => control.Execute(line));
            }
        })
        { IsBackground = true, Name = "Run control" };
        reader.Start();
        return control;
    }

    /// <summary>Carries out one command line.</summary>
    public void Execute(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0)
        {
            return;
        }
        switch (words[0])
        {
            case "click" when words.Length == 3:
                _input.EnqueueClick(new Vector2(Number(words[1]), Number(words[2])));
                break;
            case "press" when words.Length >= 2:
                // Pressed once a person could: the widget shown, pressable and not covered.
                _presses.Enqueue((string.Join(' ', words[1..]), Engine.Time.Time + PressTimeout));
                break;
            case "confirm":
                // The newest popup's confirm button, pressed like a player would.
                if (Engine.FindAllByType<InfoPopupController>().LastOrDefault() is { ConfirmButton: { } button })
                {
                    _input.EnqueueClick(button.Rect.Center);
                }
                else
                {
                    Report("missing popup");
                }
                break;
            case "stick" when words.Length == 3:
                // A pull in units of the stick's travel (1: all the way), wherever the layout put the stick.
                var pull = new Vector2(Number(words[1]), Number(words[2]));
                _pointer = ShownWidgets.Find(Engine, "Joystick", pressable: false) is JoystickWidget joystick
                    ? joystick.Rect.Center + (pull * joystick.Radius * joystick.UnitOnScreen)
                    : MatchSceneBuilder.JoystickCentre + (pull * 175f);
                _input.Enqueue(new InputState { PointerPosition = _pointer, PointerDown = true, PointerPressed = true });
                _input.Enqueue(new InputState { PointerPosition = _pointer, PointerDown = true });
                Report(string.Create(CultureInfo.InvariantCulture, $"stick {words[1]} {words[2]} {Stopwatch.GetTimestamp()}"));
                break;
            case "release":
                _input.Enqueue(new InputState { PointerPosition = _pointer, PointerReleased = true });
                _input.Enqueue(InputState.None);
                break;
            case "shot" when words.Length == 3:
                // A picture of the frame in which the confirmed tick reaches the given one (windowed runs).
                _shotTick = long.Parse(words[1], CultureInfo.InvariantCulture);
                _shotPath = words[2];
                break;
            case "where":
                Report("where " + string.Join(' ', People().Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Id}:{p.X:0.###},{p.Z:0.###}"))));
                break;
            case "fighters":
                // Every fighter still alive, bots too: what a player sees of the field, to steer by.
                Report("fighters " + string.Join(' ', People(BotPlayerSpawnSystem.FirstBotPlayerId + GameConstants.MaxBotPlayer - 1).Where(p => !p.Dead)
                    .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Id}:{p.X:0.###},{p.Z:0.###}"))));
                break;
            case "stall-load" when words.Length == 3:
                // The next load of that scene takes this much longer, as on a slow machine: the frame that asks for it
                // holds the main thread (the transport's own thread keeps the link up meanwhile).
                _stallScene = words[1];
                _stallSeconds = Number(words[2]);
                break;
            case "start-offset" when words.Length == 2:
                // As master, publish the start time this far from the room clock the moment the match scene is asked
                // for, ahead of the transport's own publication: a master whose clock lags, or one that cheats.
                _startOffset = double.Parse(words[1], CultureInfo.InvariantCulture);
                break;
            case "hashes" when words.Length == 2:
                _hashes = words[1] == "on";
                break;
            case "quit":
                Engine.RequestQuit();
                break;
            default:
                Report($"unknown {line}");
                break;
        }
    }

    void IRoomListener.OnDisconnected(DisconnectCause cause) => Report($"disconnected {cause}");

    protected override void OnCreate()
    {
        Object.KeepAcrossLoads();
        RoomService.For(Engine).Subscribe(this);
        Engine.SceneRequested += StallLoad;
    }

    protected override void OnDestroy()
    {
        Engine.SceneRequested -= StallLoad;
        RoomService.For(Engine).Unsubscribe(this);
    }

    private void StallLoad(string scene)
    {
        if (scene == GameScenes.Match && _startOffset is { } offset && RoomService.For(Engine) is { IsMaster: true } room)
        {
            _startOffset = null;
            var start = room.RoomTime + offset;
            room.SetRoomProperty(NetworkInput.START_TIME_KEY, start);
            Report(string.Create(CultureInfo.InvariantCulture, $"published start {start:0.###} at {room.RoomTime:0.###}"));
        }
        if (scene != _stallScene)
        {
            return;
        }
        _stallScene = null;
        Report(string.Create(CultureInfo.InvariantCulture, $"stalling {scene} {_stallSeconds} {Stopwatch.GetTimestamp()}"));
        Thread.Sleep(TimeSpan.FromSeconds(_stallSeconds));
        Report($"stalled {scene}");
    }

    // Last in the frame's late updates, so the camera has moved for the frame a picture is taken of.
    protected override int ExecutionOrder => 10_000;

    protected override void OnLateUpdate()
    {
        if (_shotDue)
        {
            TakeShot();
        }
        PressWhenShown();
        if (Engine.ActiveSceneName != _scene)
        {
            _scene = Engine.ActiveSceneName;
            Report($"scene {_scene}");
        }
        var room = RoomService.For(Engine);
        var seat = room.IsInRoom && room is RoomService { Client.Room: { } joined }
            ? $"{joined.Name} actor {room.LocalActor} master {joined.MasterActor} members {joined.PlayerCount}"
            : "";
        if (seat != _room)
        {
            _room = seat;
            Report(seat.Length == 0 ? "room none" : $"room {seat}");
        }
        if (FindByType<VaxenLobbyController>() is { } lobby && lobby.FakePlayerCount != _fakeCount)
        {
            _fakeCount = lobby.FakePlayerCount;
            Report($"count {_fakeCount}");
        }
        foreach (var popup in Engine.FindAllByType<InfoPopupController>())
        {
            if (_popupsSeen.Add(popup))
            {
                Report($"popup {popup.TitleText?.Text}");
            }
        }
        WatchMatch();
    }

    private void WatchMatch()
    {
        var transport = FindByType<NetworkInput>();
        if (transport != _transport)
        {
            _transport = transport;
            _clockReported = false;
        }
        if (transport is { Ready: true } && !_clockReported)
        {
            // The match clock's tick when the transport first ran: above 0 for a member whose scene was ready late.
            _clockReported = true;
            Report(string.Create(CultureInfo.InvariantCulture, $"clock {transport.Tick} start {transport.StartTime:0.###}"));
        }
        var entry = FindByType<GameEntry>();
        if (entry != _entry)
        {
            _entry = entry;
            _spawned = false;
            _over = false;
            _ranked = false;
            _score = ("", "");
            _scoreReported = false;
            _moves.Clear();
            _lastFrame = -1;
            if (entry is not null)
            {
                entry.ConfirmedTickRan += () => ReportTick(entry);
            }
        }
        if (entry?.GameContext is not { } game)
        {
            return;
        }
        ReportFrame(entry);
        var local = game.GetEntityWithPlayer(LocalPlayerSetupListener.LocalPlayerId);
        if (!_spawned && local is not null)
        {
            _spawned = true;
            Report($"local {LocalPlayerSetupListener.LocalPlayerId}");
        }
        if (!_over && local is { isGameOver: true })
        {
            _over = true;
            Report("over");
        }
        if (_over && !_ranked && local is { hasRank: true })
        {
            _ranked = true;
            Report(string.Create(CultureInfo.InvariantCulture, $"rank {local.rank.value}"));
        }
        WatchScore();
    }

    // The end view's score fields once their counters have come to rest: "score <this match> <total>".
    private void WatchScore()
    {
        if (FindByType<VaxenGameEndView>() is not { IsShown: true } view)
        {
            return;
        }
        var score = (view.ScoreRewardText.Text, view.TotalScoreText.Text);
        if (score != _score)
        {
            _score = score;
            _scoreSteadyFrames = 0;
            _scoreReported = false;
        }
        else if (!_scoreReported && score.Item1 is { Length: > 0 } reward && reward != VaxenGameEndView.NoScore && ++_scoreSteadyFrames >= 30)
        {
            _scoreReported = true;
            Report($"score {score.Item1} {score.Item2}");
        }
    }

    // Each frame the match processed (one whose delayed tick advanced): the target it ran the confirmed ticks up to,
    // the confirmed tick it reached, how many it ran, whether it stopped for want of commands, the lag estimate in
    // seconds that delayed the target, and when, on the machine-wide monotonic clock. A catch-up is judged by these,
    // against the game's own target, which a long measured round trip lowers by design.
    private void ReportFrame(GameEntry entry)
    {
        if (!_hashes || entry.Loop is not { } loop || loop.LastCheckServerTick == _lastFrame)
        {
            return;
        }
        _lastFrame = loop.LastCheckServerTick;
        Report(string.Create(CultureInfo.InvariantCulture,
            $"frame {loop.Target} {entry.Tick} {loop.ConfirmedRan} {(loop.WaitedForInput ? 1 : 0)} {_transport?.LagValue ?? 0:0.0000} {Stopwatch.GetTimestamp()}"));
    }

    private void ReportTick(GameEntry entry)
    {
        if (entry.Match is not { } match)
        {
            return;
        }
        if (_shotPath is not null && !_shotDue && match.Tick >= _shotTick)
        {
            _shotDue = true;
        }
        if (_hashes)
        {
            // With the moment it ran on the machine-wide monotonic clock, so a test can time a catch-up by the
            // game's own clock and not by when it happened to read the line.
            Report(string.Create(CultureInfo.InvariantCulture, $"tick {match.Tick} {MatchStateHash.Compute(match):x16} {Stopwatch.GetTimestamp()}"));
        }
        // When each person's walking direction changes, on the machine-wide monotonic clock: the latency benchmark
        // compares it with the moment the stick was moved in another process.
        for (var id = 1; id <= 6; id++)
        {
            if (match.GameContext.GetEntityWithPlayer(id) is { hasMoveInput: true } player
                && (!_moves.TryGetValue(id, out var last) || last != player.moveInput.direction))
            {
                _moves[id] = player.moveInput.direction;
                Report(string.Create(CultureInfo.InvariantCulture, $"moved {id} {Stopwatch.GetTimestamp()}"));
            }
        }
    }

    // Saves the frame and reports where the camera projects each person's confirmed position (at hair height).
    private void TakeShot()
    {
        _shotDue = false;
        var path = _shotPath!;
        _shotPath = null;
        if (_entry?.Match is not { } match)
        {
            return;
        }
        Engine.RequestScreenshot(path);
        var seen = People().Select(p =>
        {
            var at = Engine.Camera.WorldToScreen(new Vector3(p.X, p.Y + HairHeight, p.Z));
            return string.Create(CultureInfo.InvariantCulture, $"{p.Id}:{p.X:0.###},{p.Z:0.###}:{at?.X ?? -1:0.#},{at?.Y ?? -1:0.#}");
        });
        Report($"shot {match.Tick} {path} {string.Join(' ', seen)}");
    }

    // The confirmed positions of the people in the match (player ids 1 to 6), or of every fighter up to that id.
    private List<(int Id, float X, float Y, float Z, bool Dead)> People(int lastId = 6)
    {
        var people = new List<(int, float, float, float, bool)>();
        if (_entry?.GameContext is { } game)
        {
            for (var id = 1; id <= lastId; id++)
            {
                if (game.GetEntityWithPlayer(id) is { hasPosition: true } player)
                {
                    var p = player.position.value;
                    people.Add((id, (float)p.X, (float)p.Y, (float)p.Z, player.isDeath));
                }
            }
        }
        return people;
    }

    /// <summary>The height of a character's hair above its feet.</summary>
    public const float HairHeight = 0.36f + 0.72f + 0.07f;

    private void PressWhenShown()
    {
        if (!_presses.TryPeek(out var press))
        {
            return;
        }
        if (ShownWidgets.Find(Engine, press.Name, pressable: true) is { } widget && ShownWidgets.OnTop(Engine, widget))
        {
            _presses.Dequeue();
            _input.EnqueueClick(widget.Rect.Center);
            Report($"pressed {press.Name}");
        }
        else if (Engine.Time.Time > press.Until)
        {
            _presses.Dequeue();
            Report($"missing {press.Name}");
        }
    }

    private void Report(string line)
    {
        _output.WriteLine(line);
        _output.Flush();
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);
}
