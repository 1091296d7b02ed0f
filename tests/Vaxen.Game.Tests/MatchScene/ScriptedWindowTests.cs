using System.Diagnostics;
using Raylib_cs;
using Vaxen.Engine.Tests;
using Vaxen.Game.Presentation.Placeholders;
using Xunit.Abstractions;

namespace Vaxen.Game.Tests.MatchScene;

public sealed class ScriptedWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public async Task A_scripted_minute_shows_the_player_walking_right_when_the_stick_points_right()
    {
        if (display.Display is null)
        {
            output.WriteLine($"Skipped: {display.Problem}.");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("vaxen-scripted-").FullName;
        try
        {
            // The stick is pulled right at frame 60; the camera stays where the player first stood.
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in new[]
            {
                Path.Combine(AppContext.BaseDirectory, "Vaxen.Game.dll"), "--scripted", folder, "--frames", "3600", "--shots", "58,100,3600",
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

            var before = LocalPlayerCentre(Path.Combine(folder, "frame-58.png"));
            var after = LocalPlayerCentre(Path.Combine(folder, "frame-100.png"));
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

    // The mean pixel position of the local player's colour.
    private static (double X, double Y) LocalPlayerCentre(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} could not be read");
            var target = PlaceholderView.LocalPlayerColor;
            double sumX = 0, sumY = 0;
            var count = 0;
            // Every other pixel is enough to place a shape tens of pixels wide.
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (Math.Abs(c.R - target.R) < 12 && Math.Abs(c.G - target.G) < 12 && Math.Abs(c.B - target.B) < 12)
                    {
                        sumX += x;
                        sumY += y;
                        count++;
                    }
                }
            }
            Assert.True(count > 20, $"no local player in {path}");
            return (sumX / count, sumY / count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
