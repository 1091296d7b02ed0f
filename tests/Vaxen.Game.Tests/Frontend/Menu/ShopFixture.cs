using Vaxen.Engine.UI;
using Vaxen.Game.Content.Shop;
using Vaxen.Game.Frontend.Popups;
using Vaxen.Game.Frontend.Shop;

namespace Vaxen.Game.Tests.Frontend.Menu;

/// <summary>The shop screen over a fresh data folder with the game's catalogues and models, recording the popups it
/// shows and how often it asked for the gold display to be read again.</summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture(int gold = 0, string? folder = null)
    {
        Game = new FrontendFixture(new FakeBackend(), folder);
        ShopContent.Register(Game.Engine);
        if (gold > 0)
        {
            Game.Run(() => Game.Service.AddGold(gold));
        }
        var canvas = Game.Engine.CreateObject("Canvas").AddScript<UiCanvas>();
        Shop = ShopScreen.Build(Game.Engine.CreateObject("Shop"), canvas.Root);
        Game.Host.Run(1);
    }

    public FrontendFixture Game { get; }

    public ShopScreenController Shop { get; }

    /// <summary>The popups on screen as "title / text", oldest first.</summary>
    public List<string> Popups =>
    [
        .. Game.Engine.FindAllByType<InfoPopupController>().Select(p => p.TitleText!.Text + " / " + p.Text!.Text),
        .. Game.Engine.FindAllByType<SimpleSelectionPopupController>().Select(p => p.TitleText!.Text + " / " + p.Text!.Text),
    ];

    /// <summary>Presses OK (or, with <paramref name="confirm"/> false, Cancel) on the popup on top.</summary>
    public void Answer(bool confirm)
    {
        var question = Game.Engine.FindAllByType<SimpleSelectionPopupController>().LastOrDefault();
        var button = question is null
            ? Game.Engine.FindAllByType<InfoPopupController>().Last().ConfirmButton!
            : confirm ? question.ConfirmButton! : question.CancelButton!;
        Game.Click(button);
    }

    /// <summary>The gold the shop's display shows.</summary>
    public string GoldShown => Shop.PlayerCurrencyText!.GoldText!.Text;

    public int Gold => Game.Run(Game.Service.GetPlayerGold);

    /// <summary>Enters the shop and runs frames until its items are loaded and shown.</summary>
    public void Enter()
    {
        Shop.Enter();
        Game.RunUntil(() => Shop.SkinShopSelections!.LastSelection is not null && Shop.WeaponShopSelections!.LastSelection is not null);
        Game.Host.Run(1);
    }

    public ShopItemSelection SkinCell(string id) => Shop.SkinShopSelections!.Items.Single(i => i.Data!.Id == id);

    /// <summary>Clicks the cell of skin <paramref name="id"/> and runs until its purchase check has answered.</summary>
    public void ClickSkin(string id)
    {
        var popups = Popups.Count;
        Game.Click(SkinCell(id).Button!);
        if (!SkinCell(id).Data!.Unlocked.Value)
        {
            Game.RunUntil(() => Popups.Count > popups);
        }
    }

    public void Dispose() => Game.Dispose();
}
