namespace Brackel.Sample;

/// <summary>
/// Command line of the sample: no arguments for the interactive window; <c>--script</c> plays held keys at a fixed
/// 60 frames per second and exits, after writing <c>--screenshot</c> when one is given.
/// </summary>
public sealed class SampleOptions
{
    public ScriptedKeys? Script { get; private init; }

    public string? ScreenshotPath { get; private init; }

    public static SampleOptions Parse(IReadOnlyList<string> args)
    {
        ScriptedKeys? script = null;
        string? screenshot = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--script":
                    script = ScriptedKeys.Parse(ValueOf(args, ref i));
                    break;
                case "--screenshot":
                    screenshot = ValueOf(args, ref i);
                    break;
                default:
                    throw new FormatException($"Unknown argument \"{args[i]}\". Usage: [--script Right:30,Right+Up:20] [--screenshot out.png]");
            }
        }

        if (screenshot is not null && script is null)
        {
            throw new FormatException("--screenshot needs --script: the picture is taken after the script's last frame.");
        }

        return new SampleOptions { Script = script, ScreenshotPath = screenshot };
    }

    private static string ValueOf(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
        {
            throw new FormatException($"{args[i]} needs a value.");
        }

        return args[++i];
    }
}
