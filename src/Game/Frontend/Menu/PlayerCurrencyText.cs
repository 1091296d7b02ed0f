using System.Collections;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>The gold held (re-read whenever the text is enabled or refreshed) and the diamonds, which are always 0.</summary>
public sealed class PlayerCurrencyText : Script
{
    public TextWidget? GoldText { get; set; }

    public TextWidget? DiamondText { get; set; }

    /// <summary>The gold and the diamonds held, on a dark strip at the top right of <paramref name="parent"/>, with
    /// the script on <paramref name="owner"/>; the strip is named <paramref name="stripName"/>, and the names of the
    /// icons and texts begin with <paramref name="prefix"/>.</summary>
    public static PlayerCurrencyText Create(SceneObject owner, Widget parent, string stripName, string prefix)
    {
        var strip = parent.Add(new ImageWidget(stripName) { Color = new Color(10, 12, 24, 200), RaycastTarget = false }
            .Place(FrontendWidgets.TopRight, new Vector2(-20, 16), new Vector2(300, 56)));
        strip.Add(Icon(prefix + "Gold Icon", new Vector2(0, 0.5f), new Vector2(30, 0), 30, new Color(250, 200, 70, 255)));
        var gold = strip.Add(new TextWidget("0", prefix + "Gold Text") { FontSize = 32, Align = TextAlign.Left, AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0.62f, 1), Size = new Vector2(-56, 0), AnchoredPosition = new Vector2(28, 0) });
        strip.Add(Icon(prefix + "Diamond Icon", new Vector2(0.68f, 0.5f), Vector2.Zero, 22, new Color(120, 200, 255, 255)));
        var diamonds = strip.Add(new TextWidget("0", prefix + "Diamond Text") { FontSize = 28, Align = TextAlign.Left, AnchorMin = new Vector2(0.74f, 0), AnchorMax = Vector2.One, Size = Vector2.Zero });
        return owner.AddScript(new PlayerCurrencyText { GoldText = gold, DiamondText = diamonds });
    }

    // A coin or a diamond: a square turned on its corner, centred on its anchor.
    private static ImageWidget Icon(string name, Vector2 anchor, Vector2 at, float size, Color color) => new(name)
    {
        Color = color,
        AnchorMin = anchor,
        AnchorMax = anchor,
        AnchoredPosition = at,
        Size = new Vector2(size, size),
        Rotation = 45,
        RaycastTarget = false,
    };

    /// <summary>Reads the gold again.</summary>
    public void Refresh()
    {
        StopAllRoutines();
        StartRoutine(ReadGold());
    }

    protected override void OnEnable() => Refresh();

    private IEnumerator ReadGold()
    {
        var gold = VaxenGameService.Instance!.GetPlayerGold();
        yield return Wait.ForTask(gold);
        GoldText?.Text = (gold.IsCompletedSuccessfully ? gold.Result : 0).ToString(CultureInfo.InvariantCulture);
        DiamondText?.Text = "0";
    }
}
