using System.Collections;
using Vaxen.Engine;

namespace Vaxen.EngineProbe;

/// <summary>A typical scripted object for the frame-cost measurement: an update, a late update and a routine
/// that waits a frame at a time.</summary>
internal sealed class BenchScript : Script
{
    private float _value;

    public int Updates { get; private set; }

    protected override void OnStart() => StartRoutine(Loop());

    protected override void OnUpdate()
    {
        Updates++;
        _value += Engine.Time.DeltaTime;
    }

    protected override void OnLateUpdate() => _value *= 0.5f;

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            _value++;
        }
    }
}
