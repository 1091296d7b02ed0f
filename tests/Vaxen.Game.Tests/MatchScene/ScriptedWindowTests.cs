using System.Diagnostics;
using Raylib_cs;
using Vaxen.Game.Content.Characters;
using Vaxen.TestSupport;
using Xunit.Abstractions;

namespace Vaxen.Game.Tests.MatchScene;

[Trait("Category", "System")]
public sealed class ScriptedWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>
{
    [WindowFact]
    public async Task A_scripted_minute_shows_the_player_walking_right_when_the_stick_points_right()
    {
        display.Require();
        var folder = Directory.CreateTempSubdirectory("vaxen-scripted-").FullName;
        try
        {
            // The stick is pulled right at frame 60; the camera stays where the player first stood.
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in new[]
            {
                Path.Combine(AppContext.BaseDirectory, "Vaxen.Game.dll"), "--scripted", folder, "--frames", "3600", "--shots", "58,100,3600",
                "--seed", MatchSceneTests.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            })
            {
                start.ArgumentList.Add(argument);
            }
            start.Environment["DISPLAY"] = display.Display;
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(4));
            await process.WaitForExitAsync(timeout.Token);
            output.WriteLine(await stdout);
            Assert.True(process.ExitCode == 0, await errors);
            Assert.DoesNotContain("[error]", await stdout + await errors);

            // The camera framed the player in the middle of the screen before it was held still; its hair is the blob
            // of its colour nearest the middle. Then it walked right along the screen: the nearest such blob to the
            // right of where it stood, at the same height (a bot may wear the same skin elsewhere).
            var before = Blobs(Path.Combine(folder, "frame-58.png")).MinBy(b => Math.Abs(b.X - 640) + Math.Abs(b.Y - 330));
            var after = Blobs(Path.Combine(folder, "frame-100.png"))
                .Where(b => b.X > before.X + 20 && Math.Abs(b.Y - before.Y) < 40)
                .DefaultIfEmpty((X: double.NaN, Y: double.NaN))
                .MinBy(b => b.X);
            Assert.True(File.Exists(Path.Combine(folder, "frame-3600.png")));
            output.WriteLine($"local player at {before} then {after}");
            Assert.True(after.X > before.X + 20, $"{before} -> {after}");
            Assert.InRange(after.Y - before.Y, -10, 10);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The centres of the blobs of the local player's colour: the hair of its skin (the first catalogue look, as the
    // match starts without a stored skin). Every other pixel is enough to find shapes tens of pixels wide.
    private static List<(double X, double Y)> Blobs(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} could not be read");
            var target = CharacterRecipe.For(1).Signature;
            var width = image.Width / 2;
            var height = image.Height / 2;
            var hit = new bool[width, height];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x * 2, y * 2);
                    hit[x, y] = Math.Abs(c.R - target.R) < 12 && Math.Abs(c.G - target.G) < 12 && Math.Abs(c.B - target.B) < 12;
                }
            }
            var blobs = new List<(double X, double Y)>();
            var queue = new Queue<(int X, int Y)>();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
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
                        sumX += p.X * 2;
                        sumY += p.Y * 2;
                        count++;
                        foreach (var (nx, ny) in new[] { (p.X + 1, p.Y), (p.X - 1, p.Y), (p.X, p.Y + 1), (p.X, p.Y - 1) })
                        {
                            if (nx >= 0 && ny >= 0 && nx < width && ny < height && hit[nx, ny])
                            {
                                hit[nx, ny] = false;
                                queue.Enqueue((nx, ny));
                            }
                        }
                    }
                    if (count > 20)
                    {
                        blobs.Add((sumX / count, sumY / count));
                    }
                }
            }
            Assert.True(blobs.Count > 0, $"no local player in {path}");
            return blobs;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
