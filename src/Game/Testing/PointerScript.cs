using System.Globalization;
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Testing;

/// <summary>
/// A test tool: plays the game through the pointer alone, as a person would, from a script of steps separated by
/// new lines or ';': "click NAME" (waits until the widget named NAME is shown and can be pressed, then presses and
/// releases at its centre), "waitfor NAME", "wait SECONDS", "hold X Y SECONDS" (presses at a virtual-screen point and
/// holds), "size WIDTH HEIGHT" (resizes the window and waits until the frames have that size), "shot FILE" (saves the
/// next frame), "layout FILE" (writes every shown widget's window rectangle, see <see cref="ShownWidgets.WriteLayout"/>), "text NAME" (prints the text of a shown text widget), "where" (prints the local player's
/// place in the arena, once it is in a match), "end-rank N"
/// (once the local player is in a match, ends its game with rank N, for stills of a chosen result), "quit". Each
/// wait gives up after <see cref="StepTimeout"/> seconds of frame time, printing why, and the run then ends with
/// <see cref="Failed"/> set.
/// </summary>
public sealed class PointerScript : IInputSource
{
    /// <summary>The longest a step may wait, in seconds of frame time.</summary>
    public const double StepTimeout = 400;

    private readonly Queue<string> _steps;
    private readonly Action<string> _screenshot;
    private readonly Action<int, int>? _resize;
    private readonly Func<string, string>? _outputPath;
    private readonly TextWriter _output;
    private string? _step;
    private double _stepStarted;
    private int _phase;
    private Vector2 _at;

    private GameEngine _engine = null!;

    /// <summary>A script of <paramref name="script"/>'s steps; <paramref name="resize"/> sizes the window and
    /// <paramref name="outputPath"/> turns a file name of a step into the path it is written at.</summary>
    public PointerScript(string script, Action<string> screenshot, TextWriter output, Action<int, int>? resize = null, Func<string, string>? outputPath = null)
    {
        _screenshot = screenshot;
        _resize = resize;
        _outputPath = outputPath;
        _output = output;
        _steps = new Queue<string>(script.Split(['\n', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(static s => s.Length > 0 && !s.StartsWith('#')));
    }

    /// <summary>The engine the script plays; set before the first frame.</summary>
    public GameEngine Engine
    {
        get => _engine;
        set => _engine = value;
    }

    /// <summary>True when a step gave up.</summary>
    public bool Failed { get; private set; }

    public InputState Read()
    {
        // Frames run as fast as the machine allows: the game's scenes ask for 60 when they start.
        _engine.Time.TargetFrameRate = -1;
        while (true)
        {
            if (_step is null)
            {
                if (!_steps.TryDequeue(out _step))
                {
                    _engine.RequestQuit();
                    return InputState.None;
                }
                _stepStarted = _engine.Time.Time;
                _phase = 0;
            }
            if (_engine.Time.Time - _stepStarted > StepTimeout)
            {
                _output.WriteLine($"pointer script: gave up on '{_step}'");
                Failed = true;
                _engine.RequestQuit();
                return InputState.None;
            }
            var (input, done) = Run(_step);
            if (done)
            {
                _output.WriteLine($"pointer script: '{_step}' done at frame {_engine.Time.FrameCount}");
                _step = null;
            }
            if (input is not null || !done)
            {
                return input ?? new InputState { PointerPosition = _at };
            }
        }
    }

    private (InputState? Input, bool Done) Run(string step)
    {
        var words = step.Split(' ', 2, StringSplitOptions.TrimEntries);
        var argument = words.Length > 1 ? words[1] : "";
        switch (words[0])
        {
            case "click":
                if (_phase == 0)
                {
                    if (Shown(argument, pressable: true) is not { } widget || !ShownWidgets.OnTop(_engine, widget))
                    {
                        return (null, false);
                    }
                    _at = widget.Rect.Center;
                    _phase = 1;
                    return (new InputState { PointerPosition = _at, PointerDown = true, PointerPressed = true }, false);
                }
                return (new InputState { PointerPosition = _at, PointerReleased = true }, true);
            case "waitfor":
                return (null, Shown(argument, pressable: false) is not null);
            case "wait":
                return (null, _engine.Time.Time - _stepStarted >= Number(argument));
            case "hold":
                var parts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                _at = new Vector2((float)Number(parts[0]), (float)Number(parts[1]));
                if (_engine.Time.Time - _stepStarted >= Number(parts[2]))
                {
                    return (new InputState { PointerPosition = _at, PointerReleased = true }, true);
                }
                var first = _phase++ == 0;
                return (new InputState { PointerPosition = _at, PointerDown = true, PointerPressed = first }, false);
            case "shot":
                // The frame of the shot takes no further step, so nothing the next step does shows in it.
                _screenshot(argument);
                return (new InputState { PointerPosition = _at }, true);
            case "size":
                var size = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var (width, height) = ((int)Number(size[0]), (int)Number(size[1]));
                if (_phase++ == 0)
                {
                    _resize?.Invoke(width, height);
                }
                // A few frames at the new size first, so that what follows the window (the layout, the camera) has.
                var sized = (int)_engine.Screen.WindowWidth == width && (int)_engine.Screen.WindowHeight == height;
                if (!sized)
                {
                    _phase = 1;
                }
                return (null, sized && _phase > 4);
            case "layout":
                ShownWidgets.WriteLayout(_engine, _outputPath?.Invoke(argument) ?? argument);
                return (null, true);
            case "text":
                if (Shown(argument, pressable: false) is not TextWidget text)
                {
                    return (null, false);
                }
                _output.WriteLine($"pointer script: text '{argument}' = '{text.Text}'");
                return (null, true);
            case "where":
                if (LocalPlayer() is not { hasPosition: true } player)
                {
                    return (null, false);
                }
                var at = player.position.value;
                _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pointer script: player at ({(float)at.X:0.00}, {(float)at.Z:0.00})"));
                return (null, true);
            case "end-rank":
                return (null, EndLocalGame(int.Parse(argument, CultureInfo.InvariantCulture)));
            case "quit":
                _engine.RequestQuit();
                return (null, true);
            default:
                _output.WriteLine($"pointer script: unknown step '{step}'");
                Failed = true;
                _engine.RequestQuit();
                return (null, true);
        }
    }

    private Widget? Shown(string name, bool pressable) => ShownWidgets.Find(_engine, name, pressable);

    // The local player's game ends by the match's rule (the place after those still playing): the game of all bots
    // but rank - 1 ends first, then the local player's, each with the rank system's trigger set as its observer would.
    private GameEntity? LocalPlayer() =>
        _engine.FindByType<MatchScene.GameEntry>()?.GameContext?.GetEntityWithPlayer(Presentation.LocalPlayerSetupListener.LocalPlayerId);

    private bool EndLocalGame(int rank)
    {
        var context = _engine.FindByType<MatchScene.GameEntry>()?.GameContext;
        var local = LocalPlayer();
        if (context is null || local is not { isLocalPlayer: true })
        {
            return false;
        }
        var others = context.GetGroup(GameMatcher.Player).GetEntities()
            .Where(static e => !e.isLocalPlayer && !e.isGameOver).ToArray();
        if (_phase == 0)
        {
            foreach (var bot in others.Skip(rank - 1))
            {
                bot.isGameOver = true;
                bot.isTriggerAssignRankWhenPlayerDeathSystem = true;
            }
            _phase = 1;
            return false;
        }
        if (context.GetGroup(GameMatcher.Player).GetEntities().Any(static e => e.isGameOver && !e.hasRank))
        {
            return false;
        }
        local.isGameOver = true;
        local.isTriggerAssignRankWhenPlayerDeathSystem = true;
        return true;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
