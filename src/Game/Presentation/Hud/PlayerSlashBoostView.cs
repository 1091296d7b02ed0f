using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>A character's slash boost bar: the colour tells which boost level is filling, the fill how far.</summary>
public sealed class PlayerSlashBoostView : PlayerFollowHUDItem
{
    private ImageWidget? _boostProgress;

    /// <summary>The colour while the first level fills.</summary>
    public Color ColorProgress1 { get; set; } = new(90, 170, 255, 255);

    /// <summary>The colour while the second level fills.</summary>
    public Color ColorProgress2 { get; set; } = new(255, 200, 60, 255);

    /// <summary>The colour while the third level fills, and of a full boost.</summary>
    public Color ColorProgress3 { get; set; } = new(255, 70, 60, 255);

    /// <summary>Just above the health bar, clear of the character's head.</summary>
    public PlayerSlashBoostView() => ScreenOffset = new Vector2(0, -HealthbarWithText.BarSize.Y - 2);

    /// <summary>The bar's fill.</summary>
    public ImageWidget BoostProgress => _boostProgress ??= (ImageWidget)Rect.Find("Boost Fill")!;

    /// <summary>Shows the level being filled (<paramref name="nextLevel"/>) and how far it is (0 to 1).</summary>
    public void Set(int nextLevel, float progress)
    {
        BoostProgress.FillAmount = progress;
        var color = nextLevel switch
        {
            1 => ColorProgress1,
            2 => ColorProgress2,
            _ => ColorProgress3,
        };
        if (!BoostProgress.Color.Equals(color))
        {
            BoostProgress.Color = color;
        }
    }

    /// <inheritdoc />
    protected override Widget BuildWidget()
    {
        var root = new Widget("Slash Boost Bar") { Size = new Vector2(96, 8), Pivot = new Vector2(0.5f, 1f) };
        root.Add(new ImageWidget("Boost Back") { Color = new Color(20, 20, 24, 180), RaycastTarget = false }.Stretch());
        root.Add(new ImageWidget("Boost Fill") { Color = ColorProgress1, RaycastTarget = false, FillAmount = 0f }.Stretch());
        return root;
    }
}
