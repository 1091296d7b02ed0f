using System.Collections;

namespace Vaxen.Engine;

/// <summary>A running routine: an iterator that yields waits, resumed in the routine step of the frame loop.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _frames = new();
    private readonly GameEngine _engine;
    private Func<FrameTime, bool>? _wait;
    private long _waitFrame;

    internal Routine(GameEngine engine, Script? owner, IEnumerator body)
    {
        _engine = engine;
        Owner = owner;
        _frames.Push(body);
    }

    /// <summary>The script the routine belongs to; null for routines of the engine itself.</summary>
    public Script? Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Abandons the routine at its current wait.</summary>
    public void Stop()
    {
        IsFinished = true;
        _frames.Clear();
        _wait = null;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step()
    {
        while (!IsFinished)
        {
            var top = _frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                _engine.Log.Error($"Routine of {Owner?.DescribeForLog() ?? "the engine"} failed: {exception}");
                Stop();
                return;
            }
            if (IsFinished)
            {
                // The body stopped its own routine (for example through StopAllRoutines on its script).
                return;
            }
            if (!moved)
            {
                _frames.Pop();
                if (_frames.Count == 0)
                {
                    IsFinished = true;
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _frames.Push(nested);
                    continue;
                case Wait wait:
                    _wait = wait.Begin(_engine.Time);
                    break;
                case Routine other:
                    _wait = _ => other.IsFinished;
                    break;
                default:
                    _wait = Wait.NextFrame.Begin(_engine.Time);
                    break;
            }
            _waitFrame = _engine.Time.FrameCount;
            return;
        }
    }

    /// <summary>Tests the wait and resumes when it is over; a wait is first tested in the frame after it began.</summary>
    internal void Tick()
    {
        if (IsFinished || _wait is null || _engine.Time.FrameCount <= _waitFrame)
        {
            return;
        }
        bool done;
        try
        {
            done = _wait(_engine.Time);
        }
        catch (Exception exception)
        {
            _engine.Log.Error($"Routine wait of {Owner?.DescribeForLog() ?? "the engine"} failed: {exception}");
            Stop();
            return;
        }
        if (done)
        {
            _wait = null;
            Step();
        }
    }
}
