using System.Globalization;

namespace Vaxen.Game.Scenes;

/// <summary>Reads the options of the program's command line.</summary>
public static class ProgramOptions
{
    /// <summary>The value after <paramref name="name"/> in <paramref name="args"/>, parsed; <paramref name="fallback"/>
    /// when the option is missing, has no value or its value does not parse (said on the error stream).</summary>
    public static T Read<T>(string[] args, string name, T fallback, Func<string, IFormatProvider, T> parse)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(parse);
        var index = Array.IndexOf(args, name);
        if (index < 0 || index + 1 >= args.Length)
        {
            return fallback;
        }
        try
        {
            return parse(args[index + 1], CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            Console.Error.WriteLine($"Ignoring {name} '{args[index + 1]}': not a number.");
            return fallback;
        }
    }
}
