using System.Globalization;
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.MenuProbe;

/// <summary>Plays a script of pointer clicks on the game as a player would: each "click" step waits until the named
/// widget is on screen, takes clicks and is the topmost thing under its centre, then presses and releases the
/// pointer there. Nothing else reaches the game. Steps, one per line:
/// <c>click NAME</c>, <c>clickat X Y</c> (virtual units), <c>wait SECONDS</c>, <c>until NAME</c> (wait until shown),
/// <c>shot FILE</c> (saves the next frame), <c>print NAME</c> (writes the texts shown under the named widget, one
/// line each), <c>quit</c>.</summary>
public sealed class PointerScript : IInputSource
{
    /// <summary>How long a step may wait for its widget, in frames.</summary>
    public const int StepLimitFrames = 60 * 40;

    private readonly Queue<string[]> _steps;
    private readonly GameEngine _engine;
    private readonly Dictionary<int, string> _shots;
    private readonly string _directory;
    private readonly float _frameDelta;
    private int _frame;
    private int _stepFrames;
    private int _waitFrames;
    private Vector2? _release;

    public PointerScript(GameEngine engine, IEnumerable<string> lines, Dictionary<int, string> shots, string directory, float frameDelta)
    {
        _engine = engine;
        _shots = shots;
        _directory = directory;
        _frameDelta = frameDelta;
        _steps = new Queue<string[]>(lines
            .Select(static l => l.Trim())
            .Where(static l => l.Length > 0 && !l.StartsWith('#'))
            .Select(static l => l.Split(' ', 2)));
    }

    /// <summary>Set when a step could not be done; the run then quits.</summary>
    public string? Failure { get; private set; }

    /// <summary>True once every step was played.</summary>
    public bool Done => _steps.Count == 0 && _release is null;

    /// <inheritdoc />
    public InputState Read()
    {
        _frame++;
        var position = _release ?? Vector2.Zero;
        if (_release is { } up)
        {
            _release = null;
            return new InputState { PointerPosition = up, PointerReleased = true };
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return new InputState { PointerPosition = position };
        }
        while (_steps.TryPeek(out var step))
        {
            var argument = step.Length > 1 ? step[1] : "";
            switch (step[0])
            {
                case "wait":
                    _steps.Dequeue();
                    _waitFrames = (int)Math.Ceiling(float.Parse(argument, CultureInfo.InvariantCulture) / _frameDelta);
                    return new InputState { PointerPosition = position };
                case "shot":
                    _steps.Dequeue();
                    _shots[_frame + 1] = Path.Combine(_directory, argument);
                    continue;
                case "print":
                    _steps.Dequeue();
                    foreach (var canvas in _engine.FindAllByType<UiCanvas>())
                    {
                        if (FindShown(canvas.Root, argument) is { } shown)
                        {
                            Print(shown);
                        }
                    }
                    continue;
                case "quit":
                    _steps.Dequeue();
                    _engine.RequestQuit();
                    return InputState.None;
                case "clickat":
                    {
                        _steps.Dequeue();
                        var xy = argument.Split(' ');
                        var at = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
                        return Press(at);
                    }
                case "click":
                case "until":
                    if (Clickable(argument) is { } widget)
                    {
                        _steps.Dequeue();
                        _stepFrames = 0;
                        if (step[0] == "click")
                        {
                            return Press(widget.Rect.Center);
                        }
                        continue;
                    }
                    if (++_stepFrames > StepLimitFrames)
                    {
                        Failure = $"'{argument}' did not show up on screen for '{step[0]}'";
                        _steps.Clear();
                        _engine.RequestQuit();
                    }
                    return new InputState { PointerPosition = position };
                default:
                    Failure = $"unknown step '{step[0]}'";
                    _steps.Clear();
                    _engine.RequestQuit();
                    return InputState.None;
            }
        }
        return new InputState { PointerPosition = position };
    }

    private InputState Press(Vector2 at)
    {
        _release = at;
        return new InputState { PointerPosition = at, PointerDown = true, PointerPressed = true };
    }

    /// <summary>The named widget when it is shown, takes clicks and nothing covers its centre.</summary>
    private Widget? Clickable(string name)
    {
        var canvases = _engine.FindAllByType<UiCanvas>();
        canvases.Reverse();
        Widget? top = null;
        Widget? named = null;
        foreach (var canvas in canvases.OrderByDescending(static c => c.SortOrder))
        {
            canvas.Layout();
            named ??= FindShown(canvas.Root, name);
        }
        if (named is null || !named.IsInteractableInHierarchy)
        {
            return null;
        }
        foreach (var canvas in canvases.OrderByDescending(static c => c.SortOrder))
        {
            top ??= canvas.Root.HitTest(named.Rect.Center);
        }
        for (var w = top; w is not null; w = w.Parent)
        {
            if (ReferenceEquals(w, named))
            {
                return named;
            }
        }
        return null;
    }

    private static void Print(Widget widget)
    {
        if (!widget.Active)
        {
            return;
        }
        var texts = widget.Children.OfType<TextWidget>().Where(static t => t.Active).Select(static t => t.Text).ToList();
        if (texts.Count > 0)
        {
            Console.WriteLine("text: " + string.Join(" | ", texts));
        }
        foreach (var child in widget.Children)
        {
            if (child is not TextWidget)
            {
                Print(child);
            }
        }
    }

    private static Widget? FindShown(Widget root, string name)
    {
        if (!root.Active)
        {
            return null;
        }
        if (root.Name == name)
        {
            return root;
        }
        foreach (var child in root.Children)
        {
            if (FindShown(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
