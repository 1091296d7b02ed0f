using System.Numerics;
using System.Reactive;
using System.Reactive.Subjects;
using Vaxen.Engine;

namespace Vaxen.Game.MatchScene;

/// <summary>
/// The on-screen joystick and ability choice as event streams. Holding the stick steers; letting it go after
/// pulling it far enough casts the skill in the pulled direction.
/// </summary>
public sealed class PlayerInputController : Script, IPlayerInputController
{
    /// <summary>The least pull, in stick radii, whose release casts the skill.</summary>
    public const float SkillThreshold = 0.75f;

    private readonly Subject<int> _onPlayerSelectAbility = new();
    private readonly Subject<Vector2> _onPlayerMovemenent = new();
    private readonly Subject<Vector2> _onPlayerShot = new();
    private readonly Subject<Unit> _onReleaseController = new();
    private JoystickWidget? _joystick;
    private bool _sampling;

    /// <summary>The stick the streams follow; set when the scene is built.</summary>
    public JoystickWidget? Joystick
    {
        get => _joystick;
        set
        {
            if (_joystick is not null)
            {
                _joystick.PointerDown -= HandlePointerDown;
                _joystick.PointerUp -= HandlePointerUp;
            }
            _joystick = value;
            if (_joystick is not null)
            {
                _joystick.PointerDown += HandlePointerDown;
                _joystick.PointerUp += HandlePointerUp;
            }
        }
    }

    public IObservable<int> OnPlayerSelectAbility => _onPlayerSelectAbility;

    public IObservable<Vector2> OnPlayerMovemenent => _onPlayerMovemenent;

    public IObservable<Vector2> OnPlayerShot => _onPlayerShot;

    public IObservable<Unit> OnReleaseController => _onReleaseController;

    /// <summary>Reports the tapped offer (0, 1 or 2); the ability panel calls it.</summary>
    public void HandleSelection(int index) => _onPlayerSelectAbility.OnNext(index);

    protected override void OnUpdate()
    {
        if (_sampling && _joystick is not null)
        {
            _onPlayerMovemenent.OnNext(_joystick.ScaledValue);
        }
    }

    protected override void OnDestroy()
    {
        Joystick = null;
        _onPlayerSelectAbility.OnCompleted();
        _onPlayerMovemenent.OnCompleted();
        _onPlayerShot.OnCompleted();
        _onReleaseController.OnCompleted();
    }

    private void HandlePointerDown() => _sampling = true;

    private void HandlePointerUp()
    {
        _sampling = false;
        var aim = _joystick!.ScaledValue;
        if (aim.Length() >= SkillThreshold)
        {
            _onPlayerShot.OnNext(aim);
        }
        _onReleaseController.OnNext(Unit.Default);
    }
}
