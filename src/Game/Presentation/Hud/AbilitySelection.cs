using System.Collections;
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>One slot of the ability offer: a reel of two faces that rolls through ten random abilities, lands on the
/// offered one on the eleventh wrap and glides to rest; its button takes no click while it rolls.</summary>
public sealed class AbilitySelection : Script
{
    /// <summary>How fast the faces move, in interface units per second.</summary>
    public const float RollSpeed = 1200f;

    /// <summary>The random faces shown before the offered one.</summary>
    public const int DefaultRollCount = 10;

    /// <summary>The side of one face; the clone face starts this far above the main one.</summary>
    public const float ItemSize = 110f;

    private AbilityItemView? _mainItemView;
    private AbilityItemView? _cloneItemView;
    private Vector2 _mainItemStartAnchoredPosition;
    private Vector2 _cloneItemStartAnchoredPosition;
    private ButtonWidget? _selfButton;

    /// <summary>The faces; the default ones when unset.</summary>
    public AbilityDataConfig Config { get; set; } = AbilityDataConfig.Default;

    /// <summary>The slot's button (its whole area).</summary>
    public ButtonWidget SelfButton => _selfButton ??= BuildButton();

    /// <summary>The face that ends on the offered ability.</summary>
    public AbilityItemView MainItemView => _mainItemView ??= new AbilityItemView("Main Item", Config, Engine.Random);

    /// <summary>The face that follows the main one round the reel.</summary>
    public AbilityItemView CloneItemView => _cloneItemView ??= new AbilityItemView("Clone Item", Config, Engine.Random);

    /// <summary>The wraps of the main face in the current roll.</summary>
    public int WrapCount { get; private set; }

    /// <summary>True while a roll runs (until one frame after it came to rest).</summary>
    public bool IsRolling { get; private set; }

    /// <summary>Stops what the slot was doing and rolls to <paramref name="ability"/>.</summary>
    public void Roll(int ability)
    {
        StopAllRoutines();
        StartRoutine(Rolling((Ability)ability));
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _ = SelfButton;
        _mainItemStartAnchoredPosition = Vector2.Zero;
        _cloneItemStartAnchoredPosition = new Vector2(0, ItemSize);
        MainItemView.AnchoredPosition = _mainItemStartAnchoredPosition;
        CloneItemView.AnchoredPosition = _cloneItemStartAnchoredPosition;
        UpdateMask();
    }

    private IEnumerator Rolling(Ability ability)
    {
        IsRolling = true;
        var h = _cloneItemStartAnchoredPosition.Y;
        var main = MainItemView;
        var clone = CloneItemView;
        main.AnchoredPosition = _mainItemStartAnchoredPosition;
        clone.AnchoredPosition = _cloneItemStartAnchoredPosition;
        SelfButton.Interactable = false;
        WrapCount = 0;
        do
        {
            var v = Engine.Time.DeltaTime * RollSpeed;
            main.AnchoredPosition -= new Vector2(0, v);
            clone.AnchoredPosition -= new Vector2(0, v);
            if (main.AnchoredPosition.Y <= -h)
            {
                main.AnchoredPosition += new Vector2(0, 2 * h);
                WrapCount++;
                if (WrapCount > DefaultRollCount)
                {
                    main.SetAbility(ability);
                }
                else
                {
                    main.RandomAbility();
                }
            }
            if (clone.AnchoredPosition.Y <= -h)
            {
                clone.AnchoredPosition += new Vector2(0, 2 * h);
                clone.RandomAbility();
            }
            UpdateMask();
            yield return Wait.NextFrame;
        }
        while (WrapCount <= DefaultRollCount);

        while (main.AnchoredPosition != Vector2.Zero)
        {
            var before = main.AnchoredPosition;
            var step = Engine.Time.DeltaTime * RollSpeed;
            var distance = before.Length();
            main.AnchoredPosition = distance <= step ? Vector2.Zero : before - (before / distance * step);
            clone.AnchoredPosition += main.AnchoredPosition - before;
            UpdateMask();
            yield return Wait.NextFrame;
        }
        SelfButton.Interactable = true;
        yield return Wait.NextFrame;
        IsRolling = false;
    }

    // The slot shows one face's height: a face fades out as it leaves the window, standing in for a mask.
    private void UpdateMask()
    {
        var h = _cloneItemStartAnchoredPosition.Y;
        foreach (var item in new[] { MainItemView, CloneItemView })
        {
            item.Image.Alpha = Math.Clamp(1f - (MathF.Abs(item.AnchoredPosition.Y) / h), 0f, 1f);
        }
    }

    private ButtonWidget BuildButton()
    {
        var button = new ButtonWidget(Object.Name + " Button")
        {
            Size = new Vector2(ItemSize + 16, ItemSize + 16),
            NormalColor = new Color(30, 34, 52, 230),
            HoverColor = new Color(50, 56, 84, 240),
            PressedColor = new Color(20, 24, 36, 240),
            DisabledColor = new Color(30, 34, 52, 230),
        };
        button.Add(MainItemView.Image);
        button.Add(CloneItemView.Image);
        return button;
    }
}
