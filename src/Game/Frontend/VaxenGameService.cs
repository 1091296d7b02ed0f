using System.Text.Json;
using System.Text.Json.Nodes;
using Vaxen.Engine;
using Vaxen.Engine.Storage;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Frontend;

/// <summary>
/// The one place the game keeps and fetches player data: the economy in stored preferences (gold, owned and chosen
/// skins and weapons, the cached backend player id) and the backend calls of the menu and the match end, each of
/// which completes with its default ("&lt;&lt;Undefined&gt;&gt;", 0, an empty array, (0, 0)) when the call fails.
/// </summary>
public sealed class VaxenGameService : Singleton<VaxenGameService>
{
    public const string UndefinedPlayerId = "<<Undefined>>";
    public const string CachePlayerIdKey = "CACHE_PLAYER_ID";
    public const string CurrentGoldKey = "CURRENT_GOLD";
    public const string CurrentSkinKey = "CURRENT_SKIN";
    public const string CurrentWeaponKey = "CURRENT_WEAPON";
    public const string UnlockedSkinKeyPrefix = "UNLOCKED_SKIN_";
    public const string UnlockedWeaponKeyPrefix = "UNLOCKED_WEAPON_";
    public const string GameOverFunction = "playerGameOver";
    public const int LeaderboardRows = 20;

    /// <summary>The backend's answer to a match result it has not seen end yet (425 Too Early): asked again every
    /// <see cref="NotYetRetrySeconds"/> for at most <see cref="NotYetGiveUpSeconds"/>.</summary>
    public const int NotYetStatus = 425;
    public const float NotYetRetrySeconds = 0.5f;
    public const float NotYetGiveUpSeconds = 5f;

    private bool _inited;

    /// <summary>The statistics the backend keeps.</summary>
    public enum Leaderboard
    {
        Overall = 0,
        Daily = 1,
        Weekly = 2,
        Monthly = 3,
    }

    /// <summary>Last known backend player id; empty until <see cref="Init"/> runs.</summary>
    public string PlayerId { get; private set; } = "";

    private Preferences Prefs => Engine.Preferences;

    private IBackendClient Backend => BackendClients.For(Engine);

    private EngineLog Logger => Engine.Log;

    public static string StatisticName(Leaderboard board) => board switch
    {
        Leaderboard.Overall => "Overall Rank",
        Leaderboard.Daily => "Daily Rank",
        Leaderboard.Weekly => "Weekly Rank",
        Leaderboard.Monthly => "Monthly Rank",
        _ => "",
    };

    /// <summary>Once per run: takes the cached id, then refreshes it from the backend.</summary>
    public async Task Init()
    {
        if (_inited)
        {
            return;
        }
        PlayerId = Prefs.GetString(CachePlayerIdKey);
        _inited = true;
        await RefreshPlayerId();
    }

    public async Task RefreshPlayerId()
    {
        var id = await GetPlayerId();
        PlayerId = id;
        // A failed lookup leaves the id of an earlier run stored for the next start.
        if (id.Length > 0 && id != UndefinedPlayerId)
        {
            Prefs.SetString(CachePlayerIdKey, id);
            Prefs.Save();
        }
    }

    /// <summary>Waits for the login attempt to end (successfully or not), then asks for the account's player id.</summary>
    public async Task<string> GetPlayerId()
    {
        var authenticator = BackendAuthenticator.Instance;
        await Engine.UntilAsync(() => authenticator.AuthenticateTaskFinish);
        var account = await Engine.InFrameAsync(Backend.GetAccountInfoAsync());
        if (!account.Ok)
        {
            Logger.Error("GetAccountInfo failed.");
            Logger.Error(account.Error!.ToString());
            return UndefinedPlayerId;
        }
        Logger.Info("GetAccountInfo completed.");
        Logger.Info("Backend player id: " + account.Value);
        return account.Value!;
    }

    /// <summary>The player's value of <paramref name="board"/>'s statistic; 0 when none or on error.</summary>
    public async Task<int> GetLeaderBoardScore(Leaderboard board)
    {
        var statistics = await Engine.InFrameAsync(Backend.GetPlayerStatisticsAsync([StatisticName(board)]));
        if (!statistics.Ok)
        {
            Logger.Error("GetPlayerStatistics fail.");
            return 0;
        }
        var list = statistics.Value ?? [];
        Logger.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GetPlayerStatistics completed. {0}", list.Count));
        return list.Count > 0 ? list[0].Value : 0;
    }

    /// <summary>The first rows of <paramref name="board"/>, ranked by their place in the answer; empty on error.</summary>
    public async Task<PlayerRankItemViewData[]> GetLeaderBoard(Leaderboard board)
    {
        var page = await Engine.InFrameAsync(Backend.GetLeaderboardAsync(StatisticName(board), 0, LeaderboardRows));
        if (!page.Ok)
        {
            Logger.Error("GetLeaderBoard fail.");
            return [];
        }
        Logger.Info("GetLeaderBoard completed.");
        return (page.Value ?? []).Select((entry, i) => new PlayerRankItemViewData
        {
            Rank = i + 1,
            PlayerName = entry.PlayerId,
            Level = 1,
            Score = entry.Value,
        }).ToArray();
    }

    /// <summary>Reports the match's rank; answers the new total and this match's bonus, (0, 0) on error.</summary>
    public async Task<(int Score, int BonusScore)> GetGameResultScore(int rank) =>
        await TryGetGameResultScore(rank) ?? (0, 0);

    /// <summary>As <see cref="GetGameResultScore"/>, but null on error, so the match end can keep its fields as they
    /// are instead of showing a failure as a score of 0.</summary>
    public async Task<(int Score, int BonusScore)?> TryGetGameResultScore(int rank)
    {
        var answer = await Engine.InFrameAsync(Backend.ExecuteFunctionAsync(GameOverFunction, new JsonObject { ["rank"] = rank }));
        // The server pays what its own copy of the match saw; it may still be a moment behind this client.
        var firstAsked = Engine.Time.UnscaledTime;
        while (!answer.Ok && answer.Error?.HttpStatus == NotYetStatus && Engine.Time.UnscaledTime - firstAsked + NotYetRetrySeconds <= NotYetGiveUpSeconds)
        {
            await Engine.SecondsAsync(NotYetRetrySeconds);
            answer = await Engine.InFrameAsync(Backend.ExecuteFunctionAsync(GameOverFunction, new JsonObject { ["rank"] = rank }));
        }
        if (!answer.Ok)
        {
            Logger.Error("GetGameResultScore fail.");
            return null;
        }
        Logger.Info("GetGameResultScore completed.");
        if (answer.Value is null)
        {
            return (0, 0);
        }
        var result = JsonSerializer.Deserialize<GameResultScore>(answer.Value) ?? new GameResultScore();
        Logger.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Score result :{0}..{1}", result.Score, result.BonusScore));
        return (result.Score, result.BonusScore);
    }

    /// <summary>Gold for a match rank: a base from the engine's random numbers (50 to 99 online, 25 to 49 otherwise)
    /// times max(0, 10 - rank) + 1.</summary>
    public Task<int> GetGameResultGold(int rank)
    {
        var online = GameRunner.Instance?.CurrentGame?.Mode == GameMode.MultiPlayer;
        var baseGold = online ? Engine.Random.Range(50, 100) : Engine.Random.Range(25, 50);
        return Task.FromResult(baseGold * (Math.Max(0, 10 - rank) + 1));
    }

    public Task<int> GetPlayerGold() => Task.FromResult(Prefs.GetInt(CurrentGoldKey));

    /// <summary>Adds to the gold held; the sum saturates at the 32-bit limits instead of wrapping.</summary>
    public Task AddGold(int amount)
    {
        var gold = (long)Prefs.GetInt(CurrentGoldKey) + amount;
        Prefs.SetInt(CurrentGoldKey, (int)Math.Clamp(gold, int.MinValue, int.MaxValue));
        Prefs.Save();
        return Task.CompletedTask;
    }

    public Task<List<string>?> GetUnlockedSkins() =>
        Task.FromResult(Unlocked(Engine.Resources.Load<SkinDataConfig>(SkinDataConfig.ResourcePath)?.Datas?.Select(d => (d.Id, d.GoldPrice)), UnlockedSkinKeyPrefix));

    public Task<List<string>?> GetUnlockedWeapons() =>
        Task.FromResult(Unlocked(Engine.Resources.Load<WeaponDataConfig>(WeaponDataConfig.ResourcePath)?.Datas?.Select(d => (d.Id, d.GoldPrice)), UnlockedWeaponKeyPrefix));

    /// <summary>Buys the skin <paramref name="id"/>; true when bought or already owned (an owned skin costs nothing).</summary>
    public Task<bool> UnlockSkin(string id) =>
        Task.FromResult(Unlock(id, Engine.Resources.Load<SkinDataConfig>(SkinDataConfig.ResourcePath)?.Datas?.Select(d => (d.Id, d.GoldPrice)), UnlockedSkinKeyPrefix));

    /// <summary>Buys the weapon <paramref name="id"/>; true when bought or already owned (an owned weapon costs nothing).</summary>
    public Task<bool> UnlockWeapon(string id) =>
        Task.FromResult(Unlock(id, Engine.Resources.Load<WeaponDataConfig>(WeaponDataConfig.ResourcePath)?.Datas?.Select(d => (d.Id, d.GoldPrice)), UnlockedWeaponKeyPrefix));

    /// <summary>Grants the skin <paramref name="id"/> for free, whether or not the catalogue knows it.</summary>
    public Task<bool> UnlockSkinWithoutMoney(string id)
    {
        Prefs.SetInt(UnlockedSkinKeyPrefix + id, 1);
        Prefs.Save();
        return Task.FromResult(true);
    }

    public void SetCurrentSkin(string id)
    {
        Prefs.SetString(CurrentSkinKey, id);
        Prefs.Save();
    }

    public void SetCurrentWeapon(string id)
    {
        Prefs.SetString(CurrentWeaponKey, id);
        Prefs.Save();
    }

    public Task<string> GetCurrentSkin() => Task.FromResult(Prefs.GetString(CurrentSkinKey));

    public Task<string> GetCurrentWeapon() => Task.FromResult(Prefs.GetString(CurrentWeaponKey));

    private List<string>? Unlocked(IEnumerable<(string Id, int GoldPrice)>? catalogue, string keyPrefix)
    {
        try
        {
            return catalogue?.Where(e => e.GoldPrice == 0 || Prefs.GetInt(keyPrefix + e.Id) > 0).Select(e => e.Id).ToList();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.Error($"Listing the owned items failed: {e.Message}");
            return null;
        }
    }

    private bool Unlock(string id, IEnumerable<(string Id, int GoldPrice)>? catalogue, string keyPrefix)
    {
        try
        {
            var found = catalogue?.FirstOrDefault(e => string.Equals(e.Id, id, StringComparison.Ordinal));
            if (found is not { Id: not null } entry)
            {
                return false;
            }
            var key = keyPrefix + entry.Id;
            if (entry.GoldPrice == 0 || Prefs.GetInt(key) > 0)
            {
                // Already owned: a second confirmation or a stale shop mark must not charge again.
                return true;
            }
            var gold = Prefs.GetInt(CurrentGoldKey);
            if (gold < entry.GoldPrice)
            {
                return false;
            }
            Prefs.SetInt(key, 1);
            Prefs.SetInt(CurrentGoldKey, gold - entry.GoldPrice);
            Prefs.Save();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.Error($"Unlocking {id} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>The parsed result of the end-of-match function; a missing member stays 0.</summary>
    public sealed class GameResultScore
    {
        public int Score { get; set; }

        public int BonusScore { get; set; }
    }

    /// <summary>Gold and diamonds held; declared for the screens, filled by no operation.</summary>
    public sealed class PlayerGoldInfo
    {
        public int Gold { get; set; }

        public int Diamond { get; set; }
    }

    /// <summary>Owned weapons and skins; declared for the screens, filled by no operation.</summary>
    public sealed class PlayerItemUnlockInfo
    {
        public List<string> Weapons { get; set; } = [];

        public List<string> Skins { get; set; } = [];
    }
}
