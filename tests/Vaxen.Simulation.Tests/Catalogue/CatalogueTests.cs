/*
 * Checks the skin and weapon catalogues: the built-in data, the two GenerateData methods that fill
 * or reprice them, and the validator that returns its findings as a list of messages. An empty
 * list means a sound catalogue, so broken data is reported and does not throw.
 */
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Simulation.Tests.Catalogue;

public class CatalogueTests
{
    [Fact]
    public void The_default_catalogues_are_sound()
    {
        var skins = SkinDataConfig.CreateDefault();
        var weapons = WeaponDataConfig.CreateDefault();
        Assert.Empty(CatalogueValidator.Validate(skins, weapons));
        Assert.Equal(("1", 0, "Character/SD_LUMIKA_01"), (skins.Datas![0].Id, skins.Datas[0].GoldPrice, skins.Datas[0].Path));
        Assert.Equal(("31", 10000, "Lumika 31"), (skins.Datas[30].Id, skins.Datas[30].GoldPrice, skins.Datas[30].Name));
    }

    [Fact]
    public void The_weapon_generator_yields_the_same_16_swords_every_time()
    {
        var weapons = new WeaponDataConfig();
        weapons.GenerateData();
        // Keeps the first list for comparison. The second run must build a new list, for refilling
        // this one would make the content check compare it with itself.
        var first = weapons.Datas!;
        weapons.GenerateData();
        Assert.NotSame(first, weapons.Datas);
        Assert.Equal(Enumerable.Range(0, 16).Select(i => i.ToString()), weapons.Datas!.Select(d => d.Id));
        Assert.Equal(first.Select(d => (d.Name, d.Path, d.Description, d.GoldPrice)), weapons.Datas!.Select(d => (d.Name, d.Path, d.Description, d.GoldPrice)));
        Assert.Equal(("Short Sword 7", "Weapon/ShortSword/ShortSword_7", "+1 Damage"), (first[7].Name, first[7].Path, first[7].Description));
    }

    [Fact]
    public void The_skin_generator_reprices_and_keeps_identity()
    {
        var skins = new SkinDataConfig { Datas = [new SkinData { Id = "02", Name = "n", Path = "p", Description = "d", GoldPrice = 5 }] };
        skins.GenerateData();
        // Id, name and path survive, while the description is emptied and the price 5 becomes
        // 10000.
        Assert.Equal(("02", "n", "p", string.Empty, 10000), (skins.Datas![0].Id, skins.Datas[0].Name, skins.Datas[0].Path, skins.Datas[0].Description, skins.Datas[0].GoldPrice));
        // With no data set the generator must simply return; this call passes by not throwing.
        new SkinDataConfig().GenerateData();
    }

    [Fact]
    public void The_validator_names_each_broken_assumption()
    {
        // One list breaks several rules at once: a repeated id, an id of 65 one-byte characters
        // (one over the limit) and a negative price.
        var skins = new SkinDataConfig { Datas = [new SkinData { Id = "2" }, new SkinData { Id = "2" }, new SkinData { Id = new string('x', 65), GoldPrice = -1 }] };
        var problems = CatalogueValidator.Validate(skins, new WeaponDataConfig());
        Assert.Contains(problems, p => p.Contains("appears twice"));
        Assert.Contains(problems, p => p.Contains("over 64 bytes"));
        Assert.Contains(problems, p => p.Contains("negative price"));
        Assert.Contains(problems, p => p.Contains("lacks id \"3\""));
        Assert.DoesNotContain(problems, p => p.Contains("lacks id \"2\""));
        Assert.Contains("weapon catalogue is empty", problems);
    }
}
