using System.Collections;
using System.Numerics;
using System.Reactive.Linq;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Content.Controls;

namespace Vaxen.Game.MatchScene;

/// <summary>The joystick's two looks: a small move look, and a large aim look with the skill cooldown mask once the
/// stick is pulled past <see cref="AimThreshold"/>.</summary>
public sealed class PlayerInputView : Script
{
    /// <summary>The pull, in stick radii, from which the stick shows the aim look.</summary>
    public const float AimThreshold = 0.7f;

    private float _shotHandleSize = 500f;
    private float _moveHandleSize = 350f;

    /// <summary>Background sprite of the aim look (a resource path).</summary>
    public string? ShotBackgroundSprite { get; set; } = StickSprites.AimBackground;

    /// <summary>Handle sprite of the aim look.</summary>
    public string? ShotHandleSprite { get; set; } = StickSprites.AimHandle;

    /// <summary>Background sprite of the move look.</summary>
    public string? MoveBackgroundSprite { get; set; } = StickSprites.MoveBackground;

    /// <summary>Handle sprite of the move look.</summary>
    public string? MoveHandleSprite { get; set; } = StickSprites.MoveHandle;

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
            joystick.BackgroundImagePath = isMove ? MoveBackgroundSprite : ShotBackgroundSprite;
            joystick.Handle.ImagePath = isMove ? MoveHandleSprite : ShotHandleSprite;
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
