using System.Collections;
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Game.Frontend;
using Vaxen.Game.Online;
using Vaxen.Game.Presentation;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.FixedPoint;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.Game.MatchScene;

/// <summary>
/// Turns the touch controls into input commands and hands the transport exactly one batch per new server tick,
/// each ending with one movement command (the newest move, or an idle command). Also joins the local player: once
/// the transport is ready, the match runs and the simulation has caught up, it queues the spawn command.
/// </summary>
public sealed class GameplayInputController : Script
{
    /// <summary>The least stick pull, in stick radii, that steers.</summary>
    public const float MoveThreshold = 0.01f;

    /// <summary>The name shown for a player without an id.</summary>
    public const string UndefinedPlayerName = "<<Undefined>>";

    private readonly List<AbstractActorInput> _cacheInputs = [];
    private IPlayerInputController? _playerInputController;
    private IInputSender? _sender;
    private GameEntry? _gameEntry;
    private long _lastTick = -1;
    private bool _ready;
    private AbstractActorInput? _moveInput;

    /// <summary>The transport; found by type when not set (the offline one outside a room).</summary>
    public IInputSender? Sender
    {
        get => _sender;
        set => _sender = value;
    }

    /// <summary>The transport's tick when positive, else 0.</summary>
    public long ServerTick => _sender is { Tick: > 0 } sender ? sender.Tick : 0;

    /// <summary>The transport's delayed tick when positive, else 0.</summary>
    public long ServerDelayedTick => _sender is { DelayedTick: > 0 } sender ? sender.DelayedTick : 0;

    /// <summary>True once the transport reported ready.</summary>
    public bool Ready => _ready;

    /// <summary>The touch controls the commands come from, once the local player joined.</summary>
    public IPlayerInputController? PlayerInputController => _playerInputController;

    /// <summary>The spawn name for a player id: the last 8 characters, or the undefined name for a missing id.</summary>
    public static string PlayerNameFor(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId) || playerId == UndefinedPlayerName)
        {
            return UndefinedPlayerName;
        }
        return playerId.Length <= GameConstants.PlayerNameMaxChar ? playerId : playerId[^GameConstants.PlayerNameMaxChar..];
    }

    /// <summary>The stick while held: steers when pulled at least <see cref="MoveThreshold"/>.</summary>
    public void Move(Vector2 value)
    {
        if (value.Length() >= MoveThreshold)
        {
            _moveInput = new MoveInput { Direction = MathUtilities.Vector2ToUInit16(value) };
        }
    }

    /// <summary>The aim of a released stick: casts the skill that way.</summary>
    public void Skill(Vector2 value) => _cacheInputs.Add(new SkillInput { Direction = MathUtilities.Vector2ToUInit16(value) });

    /// <summary>The chosen offer.</summary>
    public void SelectAbility(int index) => _cacheInputs.Add(new SelectAbilityInput { Slot = index });

    /// <summary>The batch of the current tick: the queued commands, then the move or an idle command.</summary>
    public List<AbstractActorInput> GetCacheInputs() => [.. _cacheInputs, _moveInput ?? new NullInput()];

    public void ClearCacheInputs()
    {
        _cacheInputs.Clear();
        _moveInput = null;
    }

    /// <summary>Queues the command that spawns the local player, named after the player-data service's id.</summary>
    public void QueueSpawn()
    {
        var gameParams = GameRunner.Instance?.CurrentGame?.GameParams as VaxenGameParams;
        _cacheInputs.Add(new SpawnPlayerInput
        {
            PlayerName = PlayerNameFor(VaxenGameService.Instance?.PlayerId),
            PlayerSkin = gameParams?.SkinId ?? string.Empty,
            WeaponSkin = gameParams?.WeaponId ?? string.Empty,
        });
    }

    protected override void OnCreate()
    {
        _gameEntry = Object.GetScript<GameEntry>();
        _sender ??= GameRunner.Instance?.CurrentGame?.Mode == GameMode.MultiPlayer ? FindByType<NetworkInput>() : FindByType<LocalInput>();
        // Offline the local player is player 1; an online transport stamps the room's actor number.
        LocalPlayerSetupListener.LocalPlayerId = _sender is ILocalActorSource room ? room.LocalActor : 1;
        Engine.Log.Info($"Current input : {_sender?.GetType().Name}");
    }

    protected override void OnStart() => StartRoutine(Join());

    protected override void OnLateUpdate()
    {
        if (!_ready)
        {
            return;
        }
        var tick = ServerTick;
        if (_lastTick >= tick)
        {
            return;
        }
        _gameEntry?.ServerTick = tick;
        var batch = GetCacheInputs();
        _sender?.Send([.. batch]);
        ClearCacheInputs();
        _lastTick = tick;
    }

    private IEnumerator Join()
    {
        if (_sender is null)
        {
            yield break;
        }
        _sender.SendReady();
        yield return Wait.Until(() => _sender.Ready);
        _ready = true;
        yield return Wait.Until(() => _gameEntry is { IsRunning: true });
        yield return Wait.Until(() => _gameEntry!.IsReadyForSpawn);
        QueueSpawn();

        _playerInputController = FindByType<PlayerInputController>();
        if (_playerInputController is null)
        {
            yield break;
        }
        Subscriptions.Add(_playerInputController.OnPlayerShot.Subscribe(Skill));
        Subscriptions.Add(_playerInputController.OnPlayerMovemenent.Subscribe(Move));
        Subscriptions.Add(_playerInputController.OnPlayerSelectAbility.Subscribe(SelectAbility));
    }
}
