using System.Globalization;
using Vaxen.Engine.RaylibBackend;

namespace Vaxen.Game.Scenes;

/// <summary>The game's window: its options from the command line ("--size WxH") and its run.</summary>
public static class GameWindow
{
    /// <summary>The window's options: the title, and the size of "--size WxH" (1280x720 by default).</summary>
    public static WindowOptions Options(string[] args)
    {
        var size = ProgramOptions.Read(args, "--size", "1280x720", static (text, _) => text).Split('x');
        return new WindowOptions
        {
            Title = "Vaxen",
            Width = int.Parse(size[0], CultureInfo.InvariantCulture),
            Height = int.Parse(size[1], CultureInfo.InvariantCulture),
        };
    }

    /// <summary>Runs <paramref name="host"/> until its window closes: 0, or 1 when no window could be opened.</summary>
    public static int Run(RaylibHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        try
        {
            host.Run();
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"{exception.Message} Run with --headless to play without a window.");
            return 1;
        }
        return 0;
    }
}
