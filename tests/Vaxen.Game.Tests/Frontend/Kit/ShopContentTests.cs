using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Engine.UI;
using Vaxen.Game.Content.Shop;
using Vaxen.Game.Scenes;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Tests.Frontend.Kit;

public class ShopContentTests
{
    [Fact]
    public void TheGame_RegistersTheCataloguesAMatchFallsBackTo_WithAPictureForEveryEntry()
    {
        // What the program registers at its start, with no test fixture.
        var host = new HeadlessHost(1f / 60f, EngineLog.Recording());
        GameScenes.Register(host.Engine);
        var resources = host.Engine.Resources;

        var skins = resources.Load<SkinDataConfig>(SkinDataConfig.ResourcePath);
        var weapons = resources.Load<WeaponDataConfig>(WeaponDataConfig.ResourcePath);
        Assert.NotNull(skins);
        Assert.NotNull(weapons);
        // Field for field the lists the match builder uses when none is registered, so every hash stays as it was.
        Assert.Equal(Describe(SkinDataConfig.CreateDefault().Datas!), Describe(skins!.Datas!));
        Assert.Equal(Describe(WeaponDataConfig.CreateDefault().Datas!), Describe(weapons!.Datas!));
        Assert.Empty(CatalogueValidator.Validate(skins, weapons));

        var paths = skins.Datas!.Select(s => s.Path).Concat(weapons.Datas!.Select(w => w.Path)).ToList();
        Assert.Equal(47, paths.Count);
        foreach (var path in paths)
        {
            var picture = resources.Load<ImageData>(path + ShopContent.ThumbnailSuffix);
            Assert.True(picture is { Width: ShopContent.ThumbnailSize, Height: ShopContent.ThumbnailSize }, path);
        }
        // Headless there is nothing to render with: each skin's plain picture wears its own colour.
        Assert.Equal(31, skins.Datas!.Select(s => resources.Load<ImageData>(s.Path + ShopContent.ThumbnailSuffix)!.Pixels[0]).Distinct().Count());
    }

    private static List<string> Describe<T>(List<T> records) =>
        [.. records.Select(r => string.Join("|", typeof(T).GetProperties().Select(p => $"{p.Name}={p.GetValue(r)}")))];
}
