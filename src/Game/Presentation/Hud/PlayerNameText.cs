using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Presentation.Hud;

/// <summary>A character's name over its head.</summary>
public sealed class PlayerNameText : PlayerFollowHUDItem
{
    private TextWidget? _text;

    /// <summary>Above the health and boost bars.</summary>
    public PlayerNameText() => ScreenOffset = new Vector2(0, -HealthbarWithText.BarSize.Y - 12);

    /// <summary>The name label.</summary>
    public TextWidget Text => _text ??= (TextWidget)Rect;

    /// <summary>Shows <paramref name="name"/>.</summary>
    public void Set(string name) => Text.Text = name;

    /// <inheritdoc />
    protected override Widget BuildWidget() =>
        new TextWidget("", "Player Name") { FontSize = 16, Color = new Color(245, 245, 250, 255), Size = new Vector2(200, 22), Pivot = new Vector2(0.5f, 1f) };
}
