using System.Globalization;
using Raylib_cs;
using Vaxen.Game.Content.Characters;
using Vaxen.TestSupport;
using Xunit.Abstractions;

namespace Vaxen.Game.Tests.Online;

/// <summary>Two real windows, each on a virtual display of its own, playing one online match.</summary>
[Trait("Category", "System")]
public sealed class TwoWindowOnlineTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(60);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vaxen-windows-" + Guid.NewGuid().ToString("N"));
    private readonly VirtualDisplay _first = new();
    private readonly VirtualDisplay _second = new();
    private readonly List<GameProcess> _games = [];
    private ServerProcess? _server;

    /// <summary>Where the pictures are kept after the run (the PNGs the closing note names).</summary>
    public static string PictureFolder => Path.Combine(Path.GetTempPath(), "vaxen-online-windows");

    [Fact]
    public async Task Each_window_draws_both_people_where_its_camera_projects_their_equal_confirmed_positions()
    {
        if (_first.Display is null || _second.Display is null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"no display: {_first.Problem ?? _second.Problem}");
            output.WriteLine($"Skipped: {_first.Problem ?? _second.Problem}.");
            return;
        }
        // A bot may still cut a person down before the picture; the picture is then taken in a new match.
        (List<string> Shots, List<string> Pictures)? taken = null;
        for (var attempt = 1; taken is null; attempt++)
        {
            Assert.True(attempt <= 3, "a person fell before the picture in three matches running");
            taken = await TakePicturesAsync(attempt);
        }
        var (shots, pictures) = taken.Value;

        var reports = shots.Select(Parse).ToList();
        output.WriteLine(string.Join('\n', shots));
        // The same confirmed positions in both windows...
        Assert.Equal(reports[0].Select(p => (p.Id, p.X, p.Z)), reports[1].Select(p => (p.Id, p.X, p.Z)));
        Assert.Equal(2, reports[0].Count);
        for (var i = 0; i < _games.Count; i++)
        {
            // ...and each person drawn where that window's camera projects them.
            // ...and each person drawn there: the projection of the hair's centre lands on the hair (a part of it may be
            // hidden behind the stick), and the middle of the hair seen lies close by.
            var (blobs, hair) = Blobs(pictures[i]);
            foreach (var person in reports[i])
            {
                Assert.InRange(person.ScreenX, 0, 1280);
                Assert.InRange(person.ScreenY, 0, 720);
                var nearest = blobs.Min(b => Math.Sqrt(Math.Pow(b.X - person.ScreenX, 2) + Math.Pow(b.Y - person.ScreenY, 2)));
                var onHair = NearestHit(hair, person.ScreenX, person.ScreenY);
                output.WriteLine($"{_games[i].Name}: player {person.Id} projected at ({person.ScreenX}, {person.ScreenY}); hair {onHair:0.0} px away, its middle {nearest:0.0} px");
                Assert.True(onHair <= 3, $"{_games[i].Name}: player {person.Id} drawn {onHair:0.0} px from its projection");
                Assert.True(nearest < 20, $"{_games[i].Name}: the middle of player {person.Id}'s hair is {nearest:0.0} px from its projection");
            }
        }
    }

    // One match from the menus to the pictures; null when a person fell before them.
    private async Task<(List<string> Shots, List<string> Pictures)?> TakePicturesAsync(int attempt)
    {
        var folder = Path.Combine(_folder, $"match{attempt}");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(PictureFolder);
        _server = new ServerProcess(folder);
        await _server.WaitUntilUpAsync();
        _games.Add(new GameProcess("window1", folder, _server.BackendUrl, _server.RelayPort, 0, _first.Display));
        _games.Add(new GameProcess("window2", folder, _server.BackendUrl, _server.RelayPort, 0, _second.Display));
        foreach (var game in _games)
        {
            game.WaitFor("scene Main", _step);
            game.CloseRewardCalendar(_step);
            game.PressPlayOnline(_step);
            game.WaitFor("room ", _step);
        }
        foreach (var game in _games)
        {
            game.WaitFor("local ", _step);
        }

        // One walks up beside the other, three units to its side at the same depth, in ever shorter steps (a little
        // under 6 units a second; a pull under three quarters, so letting go never slashes). Side by side, each stands
        // clear of the other's on-screen stick. The bots gather towards the middle of the arena: the one that waits is
        // the one that spawned nearer an edge, and the picture is taken as soon as the two stand still.
        var ids = _games.Select(g => g.LocalPlayer).ToList();
        int? stays = null;
        for (var round = 0; round < 60; round++)
        {
            if (_games.Any(g => g.Lines.Contains("over")))
            {
                output.WriteLine($"match {attempt}: a person fell before the picture");
                StopMatch();
                return null;
            }
            var people = Where(_games[0]);
            if (people.Count < 2)
            {
                Thread.Sleep(500);
                continue;
            }
            var at = ids.Select(id => people.Single(p => p.Id == id)).ToList();
            if (stays is null)
            {
                var fromMiddle = at.Select(p => MathF.Max(MathF.Abs(p.X - 50f), MathF.Abs(p.Z - 50f))).ToList();
                stays = fromMiddle[0] > fromMiddle[1] ? 0 : 1;
            }
            var (walker, a, b) = (_games[1 - stays.Value], at[1 - stays.Value], at[stays.Value]);
            var side = b.X < 95f ? 3f : -3f;
            var (toX, toZ) = (b.X + side - a.X, b.Z - a.Z);
            var distance = MathF.Sqrt((toX * toX) + (toZ * toZ));
            output.WriteLine($"round {round}: {a} walks to {b}");
            if (distance < 0.6f)
            {
                // Close enough once it stays there with the stick let go.
                walker.Send("release");
                Thread.Sleep(1500);
                var settled = Where(_games[0]);
                var (x, z) = (settled.Single(p => p.Id == a.Id), settled.Single(p => p.Id == b.Id));
                if (MathF.Abs(x.X - z.X - side) < 1f && MathF.Abs(x.Z - z.Z) < 1f)
                {
                    break;
                }
                continue;
            }
            // Up the stick walks +Z; the stick's second number points down the screen.
            walker.Send(Stick(0.6f * toX / distance, -0.6f * toZ / distance));
            Thread.Sleep((int)Math.Clamp(distance / 6f * 1000f, 40f, 1000f));
            walker.Send("release");
            Thread.Sleep(400);
        }
        foreach (var game in _games)
        {
            game.Send("release");
        }
        Thread.Sleep(2500);
        var tick = _games.Max(g => g.LastTick) + 15;
        var pictures = _games.Select(g => Path.Combine(PictureFolder, $"{g.Name}-tick-{tick}.png")).ToList();
        for (var i = 0; i < _games.Count; i++)
        {
            _games[i].Send($"shot {tick} {pictures[i]}");
        }
        var shots = _games.Select(g => g.WaitFor("shot ", _step)).ToList();
        var until = DateTime.UtcNow + _step;
        while (pictures.Any(p => !File.Exists(p)) && DateTime.UtcNow < until)
        {
            Thread.Sleep(100);
        }
        Thread.Sleep(500);
        foreach (var game in _games)
        {
            game.Send("quit");
        }
        if (_games.Any(g => g.Lines.Contains("over")))
        {
            output.WriteLine($"match {attempt}: a person fell before the picture");
            StopMatch();
            return null;
        }
        return (shots, pictures);
    }

    private void StopMatch()
    {
        foreach (var game in _games)
        {
            game.Dispose();
        }
        _games.Clear();
        _server?.Dispose();
        _server = null;
    }

    public void Dispose()
    {
        foreach (var game in _games)
        {
            game.Dispose();
        }
        _server?.Dispose();
        _first.Dispose();
        _second.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Stick(float x, float y) => string.Create(CultureInfo.InvariantCulture, $"stick {x:0.###} {y:0.###}");

    private static List<(int Id, float X, float Z)> Where(GameProcess game) => game.Positions("where");

    private static List<(int Id, float X, float Z, double ScreenX, double ScreenY)> Parse(string shot) =>
        [.. shot.Split(' ').Skip(3).Select(word =>
        {
            var parts = word.Split(':');
            var xz = parts[1].Split(',');
            var screen = parts[2].Split(',');
            return (int.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(xz[0], CultureInfo.InvariantCulture), float.Parse(xz[1], CultureInfo.InvariantCulture),
                double.Parse(screen[0], CultureInfo.InvariantCulture), double.Parse(screen[1], CultureInfo.InvariantCulture));
        })];

    // The centres of the blobs of the first skin's hair colour (both people start without a stored skin).
    private static double NearestHit(bool[,] hit, double x, double y)
    {
        var best = double.MaxValue;
        for (var dy = -30; dy <= 30; dy++)
        {
            for (var dx = -30; dx <= 30; dx++)
            {
                var (px, py) = ((int)Math.Round(x) + dx, (int)Math.Round(y) + dy);
                if (px >= 0 && py >= 0 && px < hit.GetLength(0) && py < hit.GetLength(1) && hit[px, py])
                {
                    best = Math.Min(best, Math.Sqrt((dx * dx) + (dy * dy)));
                }
            }
        }
        return best;
    }

    private static (List<(double X, double Y)> Blobs, bool[,] Hit) Blobs(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} could not be read");
            var target = CharacterRecipe.For(1).Signature;
            var hit = new bool[image.Width, image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    hit[x, y] = Math.Abs(c.R - target.R) < 12 && Math.Abs(c.G - target.G) < 12 && Math.Abs(c.B - target.B) < 12;
                }
            }
            var hair = (bool[,])hit.Clone();
            var blobs = new List<(double X, double Y)>();
            var queue = new Queue<(int X, int Y)>();
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    if (!hit[x, y])
                    {
                        continue;
                    }
                    double sumX = 0, sumY = 0;
                    var count = 0;
                    hit[x, y] = false;
                    queue.Enqueue((x, y));
                    while (queue.TryDequeue(out var p))
                    {
                        sumX += p.X;
                        sumY += p.Y;
                        count++;
                        foreach (var (nx, ny) in new[] { (p.X + 1, p.Y), (p.X - 1, p.Y), (p.X, p.Y + 1), (p.X, p.Y - 1) })
                        {
                            if (nx >= 0 && ny >= 0 && nx < image.Width && ny < image.Height && hit[nx, ny])
                            {
                                hit[nx, ny] = false;
                                queue.Enqueue((nx, ny));
                            }
                        }
                    }
                    if (count > 40)
                    {
                        blobs.Add((sumX / count, sumY / count));
                    }
                }
            }
            Assert.True(blobs.Count > 0, $"no character hair in {path}");
            return (blobs, hair);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
