using System.Diagnostics;
using Raylib_cs;
using Vaxen.Engine;
using Vaxen.Engine.Storage;
using Vaxen.Game.Content.Characters;
using Vaxen.Game.Tests.Presentation;
using Xunit.Abstractions;

namespace Vaxen.Game.Tests.Frontend.Menu;

/// <summary>The menu in a real window, played by pointer clicks only: claim the first daily reward, buy a locked skin
/// and choose it, look at both shop tabs and the leaderboard of a seeded backend, then start a match and find the
/// bought skin on the local character.</summary>
[Trait("Category", "System")]
public sealed partial class MenuWindowTests(FullHdDisplay display, ITestOutputHelper output) : IClassFixture<FullHdDisplay>
{
    private const string BoughtSkin = "5";

    /// <summary>Where the screenshots stay after the run, one folder per window size.</summary>
    public static string ShotsFolder(string size) => Path.Combine(Path.GetTempPath(), "vaxen-shop-shots", size);

    private static readonly string[] _script =
    [
        "waitfor Claim",
        "wait 1.5",
        "shot calendar.png",
        "click Claim",
        "waitfor Info Popup Confirm",
        "wait 0.5",
        "shot calendar-claimed.png",
        "click Info Popup Confirm",
        "click Daily Close",
        "click Store Button",
        "wait 1.5",
        "shot shop-skins.png",
        "click Item " + BoughtSkin,
        "waitfor Selection Popup Confirm",
        "wait 0.5",
        "shot shop-confirm.png",
        "click Selection Popup Confirm",
        "wait 0.5",
        "click Item " + BoughtSkin,
        "wait 1.2",
        "shot shop-bought.png",
        "text Shop Gold Text",
        "click Shop Tab Weapons",
        "wait 1.2",
        "shot shop-weapons.png",
        "click Shop Back",
        "wait 0.8",
        "shot menu-after-shop.png",
        "text Gold Text",
        "click Ranking Button",
        "waitfor Rank 20",
        "wait 0.8",
        "shot leaderboard.png",
        .. Enumerable.Range(1, 20).SelectMany(static r => new[] { "Rank", "Name", "Level", "Score" }.Select(c => $"text Rank {r} {c}")),
        "click Leaderboard Back",
        "click Start Offline Button",
        "waitfor Remain Time",
        "wait 3",
        "shot match.png",
        "wait 0.2",
        "quit",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public async Task A_player_claims_a_day_buys_a_skin_reads_the_leaderboard_and_plays_in_the_skin(int width, int height)
    {
        if (display.Display is null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"The window test needs a display: {display.Problem}.");
            output.WriteLine($"SKIPPED: no display: {display.Problem}.");
            return;
        }
        var size = $"{width}x{height}";
        var data = Directory.CreateTempSubdirectory("vaxen-menu-run-").FullName;
        // The run's own shots: other test runs on the machine use the shared folder at the same time.
        var shots = Path.Combine(data, "shots");
        await using var backend = await SeededBackendProcess.StartAsync(players: 25);
        try
        {
            // A match pays at most 980 gold: the price of a skin comes from the test's own data folder.
            var seeded = Preferences.Open(data, EngineLog.Recording());
            seeded.SetInt("CURRENT_GOLD", 10000);
            seeded.SetInt("TUTORIAL_SHOW_COUNT", 6);
            Assert.True(seeded.Save());
            var run = await RunGame(string.Join('\n', _script), shots, size, new Dictionary<string, string>
            {
                ["DISPLAY"] = display.Display,
                ["VAXEN_DATA_DIR"] = data,
                ["VAXEN_BACKEND_URL"] = backend.Url.ToString(),
                ["VAXEN_ADS"] = "off",
            });
            output.WriteLine(run.Output);
            Assert.True(run.ExitCode == 0, run.Errors + run.Output);

            var texts = run.Output.Split('\n')
                .Select(static l => TextLine().Match(l))
                .Where(static m => m.Success)
                .ToDictionary(static m => m.Groups[1].Value, static m => m.Groups[2].Value);
            // The skin took all the gold, as the shop shows it.
            Assert.Equal("0", texts["Shop Gold Text"]);
            // Back on the main screen its own gold display shows what the purchase left.
            Assert.Equal("0", texts["Gold Text"]);
            var stored = Preferences.Open(data, EngineLog.Recording());
            Assert.Equal((1, 1, 1), (stored.GetInt("Day 1"), stored.GetInt("UNLOCKED_SKIN_2"), stored.GetInt("UNLOCKED_SKIN_" + BoughtSkin)));
            Assert.Equal(BoughtSkin, stored.GetString("CURRENT_SKIN"));
            // The match's bots may down the player in its first seconds: that game over pays its rank's gold (a base
            // of 25 to 49 times max(0, 10 - rank) + 1), and nothing else adds any.
            var gold = stored.GetInt("CURRENT_GOLD");
            if (RankLine().Match(run.Errors) is { Success: true } over)
            {
                var factor = Math.Max(0, 10 - int.Parse(over.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)) + 1;
                Assert.True(gold % factor == 0 && gold / factor is >= 25 and <= 49, $"{gold} gold after a game over at rank {over.Groups[1].Value}");
            }
            else
            {
                Assert.Equal(0, gold);
            }
            Assert.Equal(
                backend.Players.Take(20).Select((p, i) => $"{i + 1} {p.Id} 1 {p.Score}"),
                Enumerable.Range(1, 20).Select(r => string.Join(' ', new[] { "Rank", "Name", "Level", "Score" }.Select(c => texts[$"Rank {r} {c}"]))));

            foreach (var shot in new[] { "calendar", "calendar-claimed", "shop-skins", "shop-confirm", "shop-bought", "shop-weapons", "menu-after-shop", "leaderboard", "match" })
            {
                Assert.True(File.Exists(Path.Combine(shots, shot + ".png")), shot + " was not saved");
            }
            // The local character stands in the middle of the match view: it wears the bought skin's colour there,
            // and not the starter skin's.
            var (bought, starter) = (Near(Path.Combine(shots, "match.png"), CharacterRecipe.For(5).Signature), Near(Path.Combine(shots, "match.png"), CharacterRecipe.For(1).Signature));
            output.WriteLine($"signature pixels near the middle: bought {bought}, starter {starter}");
            Assert.True(bought > 20, $"bought skin seen in {bought} pixels");
            Assert.True(starter < bought / 4, $"starter skin seen in {starter} pixels");
        }
        finally
        {
            KeepForPeople(shots, ShotsFolder(size));
            Directory.Delete(data, recursive: true);
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex("^pointer script: text '(.+)' = '(.*)'$")]
    private static partial System.Text.RegularExpressions.Regex TextLine();

    [System.Text.RegularExpressions.GeneratedRegex("Player rank : ([0-9]+)")]
    private static partial System.Text.RegularExpressions.Regex RankLine();

    /// <summary>Copies the run's shots to the folder people look in; another run may be writing there too.</summary>
    private static void KeepForPeople(string shots, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var shot in Directory.Exists(shots) ? Directory.GetFiles(shots) : [])
            {
                File.Copy(shot, Path.Combine(folder, Path.GetFileName(shot)), overwrite: true);
            }
        }
        catch (IOException)
        {
        }
    }

    private static async Task<(int ExitCode, string Output, string Errors)> RunGame(string script, string shots, string size, Dictionary<string, string> environment)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Vaxen.Game.dll"), "--pointer-script", script, "--shots-dir", shots, "--size", size })
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end: " + await stdout);
        }
        return (process.ExitCode, await stdout, await stderr);
    }

    /// <summary>Pixels of <paramref name="colour"/> within a fifth of the picture's width around its middle.</summary>
    private static int Near(string path, Color colour)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} could not be read");
            var reach = image.Width / 10;
            var count = 0;
            for (var y = (image.Height / 2) - reach; y < (image.Height / 2) + reach; y++)
            {
                for (var x = (image.Width / 2) - reach; x < (image.Width / 2) + reach; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    count += Math.Abs(c.R - colour.R) < 12 && Math.Abs(c.G - colour.G) < 12 && Math.Abs(c.B - colour.B) < 12 ? 1 : 0;
                }
            }
            return count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
