using System.Numerics;

namespace Vaxen.Engine;

/// <summary>Pointer and keyboard input of one frame, in virtual screen units (1280 by 720, y down).</summary>
public sealed record InputState
{
    /// <summary>No pointer, no keys.</summary>
    public static readonly InputState None = new();

    /// <summary>The pointer position in virtual screen units.</summary>
    public Vector2 PointerPosition { get; init; }

    /// <summary>True while the pointer (mouse button or touch) is held.</summary>
    public bool PointerDown { get; init; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressed { get; init; }

    /// <summary>True in the frame the pointer was released.</summary>
    public bool PointerReleased { get; init; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel { get; init; }

    /// <summary>Raylib key codes that went down this frame.</summary>
    public IReadOnlySet<int> KeysPressed { get; init; } = new HashSet<int>();

    /// <summary>Raylib key codes held this frame.</summary>
    public IReadOnlySet<int> KeysDown { get; init; } = new HashSet<int>();
}

/// <summary>Where the frame loop reads input from (frame step 4).</summary>
public interface IInputSource
{
    /// <summary>The input of the frame being run.</summary>
    InputState Read();
}

/// <summary>An input source for headless runs and tests: hands out what was queued, one state a frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputState> _queued = new();
    private InputState _last = InputState.None;

    /// <summary>Queues the input of the next frame.</summary>
    public void Enqueue(InputState state) => _queued.Enqueue(state);

    /// <summary>Queues a press, then a release, at one point (a tap or click).</summary>
    public void EnqueueClick(Vector2 at)
    {
        Enqueue(new InputState { PointerPosition = at, PointerDown = true, PointerPressed = true });
        Enqueue(new InputState { PointerPosition = at, PointerReleased = true });
    }

    /// <inheritdoc />
    public InputState Read()
    {
        if (_queued.Count > 0)
        {
            _last = _queued.Dequeue();
        }
        else
        {
            // Held pointers stay held, edges last one frame only.
            _last = _last with { PointerPressed = false, PointerReleased = false, Wheel = 0 };
        }
        return _last;
    }
}
