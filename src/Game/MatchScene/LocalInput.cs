using Vaxen.Engine;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Game.MatchScene;

/// <summary>
/// The offline transport: counts ticks from the frame time and loops every batch straight back through the same
/// encoding the online transport uses, so the simulation receives exactly what an online peer would.
/// </summary>
public sealed class LocalInput : Script, IInputSender, IInputReceiver
{
    // The local player is player 1 when there is no room.
    private const byte LocalActor = 1;

    private float _passedTime;
    private List<InputCollection> _inputCollections = [];

    /// <summary>Frame seconds since the transport started updating, summed in single precision.</summary>
    public float PassedTime => _passedTime;

    public long Tick => (long)(_passedTime / GameConstants.StepTime);

    public long DelayedTick => Tick;

    public bool Ready => true;

    public void SendReady()
    {
    }

    public void Send(AbstractActorInput[] inputs) => Send(Math.Max(0, Tick), inputs);

    /// <summary>Sends a batch stamped with <paramref name="tick"/> (cut to its low 16 bits, as on the wire).</summary>
    public void Send(long tick, AbstractActorInput[]? inputs)
    {
        var batch = new InputCollection { Tick = unchecked((ushort)tick), Inputs = inputs == null ? null : [.. inputs] };
        // The round trip through the wire format gives a copy that shares nothing with the sender's commands.
        var copy = InputBatchCodec.Decode(InputBatchCodec.Encode(batch));
        if (copy?.Inputs is not { Count: > 0 })
        {
            return;
        }
        foreach (var input in copy.Inputs)
        {
            input?.Actor = LocalActor;
        }
        _inputCollections.Add(copy);
    }

    public List<InputCollection>? GetInputs()
    {
        if (_inputCollections.Count == 0)
        {
            return null;
        }
        var received = _inputCollections;
        _inputCollections = [];
        return received;
    }

    /// <summary>Adds one frame's time to the clock.</summary>
    internal void AddTime(float seconds) => _passedTime += seconds;

    protected override void OnUpdate() => AddTime(Engine.Time.DeltaTime);
}
