using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>A character's health bar with its health number.</summary>
public sealed class HealthbarWithText : PlayerFollowHUDItem
{
    private TextWidget? _text;
    private ImageWidget? _progress;

    /// <summary>The bar's width and height in virtual units.</summary>
    public static readonly Vector2 BarSize = new(96, 18);

    /// <summary>The health number.</summary>
    public TextWidget Text => _text ??= (TextWidget)Rect.Find("Health Text")!;

    /// <summary>The bar's fill.</summary>
    public ImageWidget Progress => _progress ??= (ImageWidget)Rect.Find("Health Fill")!;

    /// <summary>The fill as set: health over maximum health, not clamped (the painter clamps when drawing).</summary>
    public float FillAmount { get; private set; }

    /// <summary>Shows <paramref name="health"/> of <paramref name="maxHealth"/>.</summary>
    public void Set(float health, float maxHealth)
    {
        Text.Text = HudFormats.Health(health);
        FillAmount = health / maxHealth;
        Progress.FillAmount = Math.Clamp(FillAmount, 0f, 1f);
    }

    /// <inheritdoc />
    protected override Widget BuildWidget()
    {
        var root = new Widget("Health Bar") { Size = BarSize, Pivot = new Vector2(0.5f, 1f) };
        root.Add(new ImageWidget("Health Back") { Color = new Color(20, 20, 24, 200), RaycastTarget = false }.Stretch());
        root.Add(new ImageWidget("Health Fill") { Color = new Color(80, 210, 90, 255), RaycastTarget = false }.Stretch());
        root.Add(new TextWidget("", "Health Text") { FontSize = 16, Color = Color.White }.Stretch());
        return root;
    }
}
