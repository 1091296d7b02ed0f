/*
 * Checks the player's stored data through the game service: gold, owned skins and weapons, current
 * choices and the gold paid for a match. A skin counts as owned either because it is free in the
 * catalogue or because an UNLOCKED_SKIN_ key is stored, so the tests look at the service's lists
 * and, where it matters, at the raw preferences too. A restart is played by opening further
 * fixtures over the same folder.
 */
using Vaxen.Game.Frontend;
using Vaxen.Game.Sessions;

namespace Vaxen.Game.Tests.Frontend;

public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no gold or unlock carries
    /// over from one case to the next.
    /// </summary>
    private readonly FrontendFixture _game = new(new FakeBackend());

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Supplies the mode that the match gold depends on; loading and unloading finish at once.
    /// </summary>
    private sealed class Session(GameMode mode) : IGame
    {
        public GameMode Mode => mode;
        public string Name => "Vaxen";
        public IGameParams? GameParams => null;
        public float LoadProgress => 1;

        public Task Load() => Task.CompletedTask;

        public Task Unload() => Task.CompletedTask;
    }

    /// <summary>
    /// The multiplier is 11 minus the rank, but at least 1: rank 3 gives 8, rank 10 gives 1 and
    /// rank 16 still 1. A missing session counts as offline. Rank 3 offline thus pays from 200 to
    /// 392 gold.
    /// </summary>
    [Theory]
    [InlineData(1, "online", 50, 99, 10)]
    [InlineData(1, "offline", 25, 49, 10)]
    [InlineData(1, "none", 25, 49, 10)]
    [InlineData(3, "offline", 25, 49, 8)]
    [InlineData(9, "online", 50, 99, 2)]
    [InlineData(10, "online", 50, 99, 1)]
    [InlineData(11, "offline", 25, 49, 1)]
    [InlineData(16, "online", 50, 99, 1)]
    public void Match_gold_is_a_base_of_the_session_mode_times_the_rank_multiplier(int rank, string session, int min, int max, int multiplier)
    {
        var service = _game.Service;
        GameRunner.Instance!.StartGame(session == "none" ? null : new Session(session == "online" ? GameMode.MultiPlayer : GameMode.SinglePlayer));

        // The base varies from call to call, so both ends of its range are looked for in 400
        // draws. Among 50 evenly drawn values, a given one is missed in about 3 of 10000 runs.
        var bases = Enumerable.Range(0, 400).Select(_ => _game.Run(() => service.GetGameResultGold(rank))).ToList();

        Assert.All(bases, gold => Assert.Equal(0, gold % multiplier));
        Assert.Equal(min, bases.Min() / multiplier);
        Assert.Equal(max, bases.Max() / multiplier);
    }

    [Theory]
    [InlineData("5", 10000, true, 0)] // the price exactly
    [InlineData("5", 9999, false, 9999)] // too little: nothing changes
    [InlineData("99", 50000, false, 50000)] // not in the catalogue
    [InlineData("1", 300, true, 300)] // free skin: owned already
    public void Buying_a_skin_charges_its_price_once_when_the_gold_suffices(string id, int gold, bool bought, int goldAfter)
    {
        var service = _game.Service;
        _game.Run(() => service.AddGold(gold));

        var result = _game.Run(() => service.UnlockSkin(id));

        Assert.Equal(bought, result);
        Assert.Equal(goldAfter, _game.Run(service.GetPlayerGold));
        Assert.Equal(bought, _game.Run(service.GetUnlockedSkins)!.Contains(id));
        // Skin 1 is owned because it is free, so it is listed without a stored key.
        Assert.Equal(bought && id != "1" ? 1 : 0, _game.Engine.Preferences.GetInt("UNLOCKED_SKIN_" + id));
    }

    [Fact]
    public void An_owned_item_is_never_charged_again()
    {
        var service = _game.Service;
        _game.Run(() => service.AddGold(25000));
        _game.Run(() => service.UnlockSkinWithoutMoney("4"));

        Assert.True(_game.Run(() => service.UnlockSkin("7")));
        Assert.True(_game.Run(() => service.UnlockSkin("7"))); // a second confirmation popup
        Assert.True(_game.Run(() => service.UnlockSkin("4"))); // granted by a daily reward
        Assert.True(_game.Run(() => service.UnlockWeapon("3"))); // weapons are free

        // Only the first purchase of skin 7 costs anything: 25000 less 10000 leaves 15000.
        Assert.Equal(15000, _game.Run(service.GetPlayerGold));
        Assert.Equal(["1", "4", "7"], _game.Run(service.GetUnlockedSkins)!);
        Assert.Equal(16, _game.Run(service.GetUnlockedWeapons)!.Count);
    }

    [Fact]
    public void A_free_grant_stores_its_key_even_for_an_id_the_catalogue_lacks()
    {
        var service = _game.Service;

        Assert.True(_game.Run(() => service.UnlockSkinWithoutMoney("404")));

        Assert.Equal(1, _game.Engine.Preferences.GetInt("UNLOCKED_SKIN_404"));
        // The list holds only skins the catalogue knows, so a stored key alone does not bring an
        // id into it.
        Assert.DoesNotContain("404", _game.Run(service.GetUnlockedSkins)!);
    }

    [Fact]
    public void Without_a_catalogue_the_lists_are_absent_and_nothing_can_be_bought()
    {
        var service = _game.Service;
        // A string under the catalogue's path makes the lookup find an object of the wrong type,
        // which has to count as no catalogue at all.
        _game.Engine.Resources.Register(Vaxen.Simulation.Catalogue.SkinDataConfig.ResourcePath, () => "not a catalogue");
        _game.Run(() => service.AddGold(20000));

        Assert.Null(_game.Run(service.GetUnlockedSkins));
        Assert.False(_game.Run(() => service.UnlockSkin("5")));
        Assert.Equal(20000, _game.Run(service.GetPlayerGold));
    }

    /// <summary>
    /// The sum stops at int.MaxValue, 2147483647. Wrapping would turn 2000000000 + 2000000000 into
    /// -294967296.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    [InlineData(int.MaxValue, 2000, int.MaxValue)]
    [InlineData(1200, 2000, 3200)]
    public void Gold_saturates_instead_of_wrapping(int held, int added, int expected)
    {
        var service = _game.Service;
        _game.Run(() => service.AddGold(held));

        _game.Run(() => service.AddGold(added));

        Assert.Equal(expected, _game.Run(service.GetPlayerGold));
    }

    [Fact]
    public void Gold_unlocks_and_choices_survive_a_restart_and_an_interrupted_save()
    {
        var service = _game.Service;
        _game.Run(() => service.AddGold(12345));
        _game.Run(() => service.UnlockSkinWithoutMoney("9"));
        service.SetCurrentSkin("9");
        service.SetCurrentWeapon("12");
        // A crash in the middle of the next save leaves a half-written temporary file beside the store.
        File.WriteAllText(Path.Combine(_game.Folder, "prefs.json.tmp"), "{\"CURRENT_GOLD\":{\"i\":1");

        // Opened while the first fixture is still alive, so it can see only what has already been
        // written to the folder.
        using var restarted = new FrontendFixture(new FakeBackend(), _game.Folder);
        var again = restarted.Service;

        Assert.Equal(12345, restarted.Run(again.GetPlayerGold));
        Assert.Contains("9", restarted.Run(again.GetUnlockedSkins)!);
        Assert.Equal(("9", "12"), (restarted.Run(again.GetCurrentSkin), restarted.Run(again.GetCurrentWeapon)));
        // The next save goes through despite the leftover.
        restarted.Run(() => again.AddGold(5));
        // Reads the folder afresh, so 12350 (12345 + 5) shows that the save reached the disk and
        // was not just held in memory.
        using var third = new FrontendFixture(new FakeBackend(), _game.Folder);
        Assert.Equal(12350, third.Run(third.Service.GetPlayerGold));
    }

    [Fact]
    public void A_new_player_has_no_gold_and_no_choices()
    {
        var service = _game.Service;

        Assert.Equal((0, "", ""), (_game.Run(service.GetPlayerGold), _game.Run(service.GetCurrentSkin), _game.Run(service.GetCurrentWeapon)));
        Assert.Equal(["1"], _game.Run(service.GetUnlockedSkins)!);
    }
}
