using System.Collections;
using System.Numerics;
using System.Reactive.Linq;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.MatchScene;

/// <summary>The joystick's two looks: a small move look, and a large aim look with the skill cooldown mask once the
/// stick is pulled past <see cref="AimThreshold"/>.</summary>
public sealed class PlayerInputView : Script
{
    /// <summary>The pull, in stick radii, from which the stick shows the aim look.</summary>
    public const float AimThreshold = 0.7f;

    private float _shotHandleSize = 500f;
    private float _moveHandleSize = 350f;

    /// <summary>Background colour of the aim look.</summary>
    public Color ShotBackgroundColor { get; set; } = new(140, 40, 40, 150);

    /// <summary>Handle colour of the aim look.</summary>
    public Color ShotHandleColor { get; set; } = new(255, 170, 150, 235);

    /// <summary>Background colour of the move look.</summary>
    public Color MoveBackgroundColor { get; set; } = new(20, 20, 30, 140);

    /// <summary>Handle colour of the move look.</summary>
    public Color MoveHandleColor { get; set; } = new(235, 235, 245, 230);

    /// <summary>The stick whose look changes.</summary>
    public JoystickWidget? Joystick { get; set; }

    /// <summary>The skill cooldown mask over the stick, shown in the aim look.</summary>
    public ImageWidget? SkillCooldownMask { get; set; }

    /// <summary>True while the aim look is shown.</summary>
    public bool IsAimLook { get; private set; }

    /// <summary>Applies the move look (<paramref name="isMove"/>) or the aim look.</summary>
    public void SetView(bool isMove)
    {
        IsAimLook = !isMove;
        if (Joystick is { } joystick)
        {
            joystick.BackgroundColor = isMove ? MoveBackgroundColor : ShotBackgroundColor;
            joystick.Handle.Color = isMove ? MoveHandleColor : ShotHandleColor;
            var side = isMove ? _moveHandleSize : _shotHandleSize;
            joystick.Size = new Vector2(side, side);
        }
        SkillCooldownMask?.Active = !isMove;
    }

    protected override void OnStart() => StartRoutine(Bind());

    private IEnumerator Bind()
    {
        // One frame, so that the controller has built its streams.
        yield return Wait.NextFrame;
        var controller = Object.GetScript<PlayerInputController>();
        if (controller is null)
        {
            yield break;
        }
        Subscriptions.Add(controller.OnPlayerMovemenent
            .Select(static value => value.Length() >= AimThreshold)
            .DistinctUntilChanged()
            .Subscribe(aiming => SetView(!aiming)));
        Subscriptions.Add(controller.OnReleaseController.Subscribe(_ => SkillCooldownMask?.Active = false));
    }
}
