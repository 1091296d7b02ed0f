using Vaxen.Engine;

namespace Vaxen.Game.Online;

/// <summary>A time-weighted average of the room round trip over the last ten seconds of frames, in seconds.</summary>
public sealed class LagMeasure : Script
{
    private readonly float _defaultMeasureTime = 10f;
    private float _totalTime;
    private float _totalValue;
    private float _averageDelay = 0.1f;

    /// <summary>The room service; the game's own when not set before the first frame.</summary>
    public IRoomService? Room { get; set; }

    public float AverageDelay => _averageDelay;

    /// <summary>Adds one frame of <paramref name="deltaTime"/> seconds at a round trip of <paramref name="pingMs"/>.</summary>
    public void AddFrame(float deltaTime, int pingMs)
    {
        _totalTime += deltaTime;
        _totalValue += deltaTime * pingMs / 1000f;
        if (_totalTime > _defaultMeasureTime)
        {
            _totalValue -= (_totalTime - _defaultMeasureTime) * _averageDelay;
            _totalTime = _defaultMeasureTime;
        }
        if (_totalTime > 0)
        {
            _averageDelay = _totalValue / _totalTime;
        }
    }

    protected override void OnUpdate()
    {
        Room ??= RoomService.For(Engine);
        AddFrame(Engine.Time.DeltaTime, Room.RoundTripMs);
    }
}
