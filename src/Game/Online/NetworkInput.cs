using System.Collections;
using System.Globalization;
using Vaxen.Engine;
using Vaxen.Game.Sessions;
using Vaxen.Rooms;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Game.Online;

/// <summary>
/// The online transport: agrees on the match's start time with the room through "StartTime", turns the shared room
/// clock into ticks, sends the local player's batch of each tick to every member (itself included) and queues every
/// received batch in the room's common order. Own batches are executed from their echo, which also confirms them in
/// the send cache and so measures the round trip.
/// </summary>
public sealed class NetworkInput : Script, IInputSender, IInputReceiver, IRoomListener, ILocalActorSource
{
    public const string START_TIME_KEY = RoomStartTime.Key;

    // The clock counts as running only above this; a 32-bit constant widened, like the step.
    private static readonly double _clockThreshold = 0.0001f;
    private static readonly double _stepTime = GameConstants.StepTime;
    private static readonly double _twoSteps = GameConstants.StepTime + GameConstants.StepTime;

    private double _startTime;
    private bool _selfReady;
    private List<InputCollection> _inputCollections = [];
    private IRoomService? _room;

    /// <summary>Raised by nothing; kept as the subscription point for received batches.</summary>
#pragma warning disable CS0067
    public event Action<InputCollection>? OnInputCollectionReceived;
#pragma warning restore CS0067

    /// <summary>The room service; the game's own when not set before the scene starts.</summary>
    public IRoomService Room
    {
        get => _room ??= RoomService.For(Engine);
        set => _room = value;
    }

    /// <summary>The send cache of the local player's batches; may be absent.</summary>
    public SimpleInputCache? InputCache { get; set; }

    /// <summary>The scene's round-trip average; kept for the scene, never read here.</summary>
    public LagMeasure? LagMeasure { get; set; }

    /// <summary>The room-clock reading at which tick 0 begins; 0 until known.</summary>
    public double StartTime => _startTime;

    /// <summary>Set once the start time came from the room; never cleared.</summary>
    public bool IsTimeSync { get; private set; }

    public int LocalActor => Room.LocalActor;

    public bool Ready => IsTimeSync && Room.RoomTime > _clockThreshold;

    public long Tick => (long)((Room.RoomTime - _startTime) / _stepTime);

    /// <summary>How far the measured round trip exceeds two ticks, in seconds; 0 when it does not.</summary>
    public double LagValue
    {
        get
        {
            var average = InputCache?.AverageDelay ?? 0;
            return average > _twoSteps ? average - _twoSteps : 0;
        }
    }

    public long DelayedTick => (long)((Room.RoomTime - (_startTime + LagValue)) / _stepTime);

    public void SendReady() => _selfReady = true;

    public void Send(AbstractActorInput[] inputs)
    {
        if (!IsTimeSync)
        {
            return;
        }
        Send(Math.Max(0, Tick), inputs);
    }

    /// <summary>Sends one batch stamped with the low 16 bits of <paramref name="tick"/> and keeps it in the send cache.</summary>
    public void Send(long tick, AbstractActorInput[]? inputs)
    {
        var collection = new InputCollection { Tick = unchecked((ushort)tick), Inputs = inputs == null ? null : [.. inputs] };
        var actor = unchecked((byte)Room.LocalActor);
        if (collection.Inputs != null)
        {
            foreach (var input in collection.Inputs)
            {
                input?.Actor = actor;
            }
        }
        Room.RaiseEvent((byte)EventCode.PlayerInput, InputBatchCodec.Encode(collection));
        InputCache?.Cache(collection);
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

    /// <summary>The master's publication of the start time, once its own match scene is ready and the clock runs.</summary>
    public IEnumerator DoSetStartTimeAsRoomProperty()
    {
        if (!Room.IsMaster || HasRoomStartTime())
        {
            // A start time the room already has stays: moving it would throw every member's clock back.
            yield break;
        }
        yield return Wait.Until(() => _selfReady && Room.RoomTime > _clockThreshold);
        if (HasRoomStartTime())
        {
            yield break;
        }
        Engine.Log.Info("Start master client time : " + Room.RoomTime.ToString(CultureInfo.InvariantCulture));
        _startTime = Room.RoomTime;
        Room.SetRoomProperty(START_TIME_KEY, Room.RoomTime);
    }

    void IRoomListener.OnEvent(RoomEvent roomEvent)
    {
        if (roomEvent.Code != (byte)EventCode.PlayerInput)
        {
            return;
        }
        // Checked here as well as by the room client: a batch every peer drops alike leaves the peers alike.
        if (roomEvent.Sender is < 1 or > 6)
        {
            Engine.Log.Warning($"Dropped an input batch from actor {roomEvent.Sender}: not a room seat");
            return;
        }
        if (!InputBatchLimits.TryAccept(roomEvent.Payload, out var collection, out var reason))
        {
            Engine.Log.Warning($"Dropped an input batch from actor {roomEvent.Sender}: {reason}");
            return;
        }
        if (collection?.Inputs is not { Count: > 0 } inputs)
        {
            return;
        }
        var actor = (byte)roomEvent.Sender;
        foreach (var input in inputs)
        {
            input?.Actor = actor;
        }
        if (roomEvent.Sender == Room.LocalActor)
        {
            InputCache?.ConfirmInput(collection.Tick);
        }
        _inputCollections.Add(collection);
    }

    void IRoomListener.OnPropertiesChanged(IReadOnlyDictionary<string, object?> changes)
    {
        if (changes.TryGetValue(START_TIME_KEY, out var value))
        {
            TakeStartTime(value);
        }
    }

    void IRoomListener.OnMasterChanged(int newMasterActor)
    {
        Engine.Log.Info("OnMasterClientSwitched");
        if (newMasterActor == Room.LocalActor && !IsTimeSync)
        {
            StartRoutine(DoSetStartTimeAsRoomProperty());
        }
    }

    protected override void OnEnable() => Room.Subscribe(this);

    protected override void OnDisable() => Room.Unsubscribe(this);

    protected override void OnStart() => StartRoutine(WaitForStartTime());

    private IEnumerator WaitForStartTime()
    {
        yield return Wait.Until(() => Room.IsConnectedAndReady && Room.IsInRoom);
        StartRoutine(DoSetStartTimeAsRoomProperty());
        while (!IsTimeSync)
        {
            if (Room.TryGetRoomProperty<double>(START_TIME_KEY, out var start))
            {
                TakeStartTime(start);
            }
            if (IsTimeSync)
            {
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    private bool HasRoomStartTime() => Room.TryGetRoomProperty<double>(START_TIME_KEY, out _);

    private void TakeStartTime(object? value)
    {
        double? start = value switch
        {
            double d => d,
            int i => i,
            long l => l,
            _ => null,
        };
        // The relay alone judges the value, against the room clock when it is set; judged again here against a
        // later clock, it would keep a member whose scene is ready late out of the match for good.
        if (start is not { } time || !double.IsFinite(time))
        {
            Engine.Log.Warning($"Ignored a start time of {value}: not a number of seconds");
            return;
        }
        _startTime = time;
        IsTimeSync = true;
    }
}
