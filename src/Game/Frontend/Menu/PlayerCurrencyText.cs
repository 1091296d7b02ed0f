using System.Collections;
using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>The gold held (re-read whenever the text is enabled or refreshed) and the diamonds, which are always 0.</summary>
public sealed class PlayerCurrencyText : Script
{
    public TextWidget? GoldText { get; set; }

    public TextWidget? DiamondText { get; set; }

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
