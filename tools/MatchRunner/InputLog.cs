/*
 * Converts input batches to text and back. Parse takes the text line by line: Tokenize cuts a line
 * into words, ParseBatch groups them at the bars, and ParseCommand turns each group into an input
 * object. Format goes the other way through FormatCommand and Quote. The two directions must stay
 * in step: a new command needs a case in both, and the escapes written by Quote must be ones that
 * Tokenize and Quoted understand.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vaxen.Simulation.Frame.Input;

namespace Vaxen.MatchRunner;

/// <summary>
/// The text form of an input log: one received batch per line, in stream order, as
/// <c>actor wireTick command | command ...</c>. Commands: <c>null</c>, <c>move D</c>, <c>shot</c>, <c>skill D</c>,
/// <c>addskill N</c>, <c>spawn "name" "skin" "weapon"</c>, <c>select N</c>, and <c>nil</c> for an absent entry.
/// Blank lines and lines starting with # are ignored.
/// </summary>
public static class InputLog
{
    public static List<InputBatch> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var batches = new List<InputBatch>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trim also removes the carriage return left by Windows line ends, since the split is
            // on the line feed alone.
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            try
            {
                batches.Add(ParseBatch(line));
            }
            catch (FormatException error)
            {
                // The helpers know only their own line's text, so the position is added here. It
                // counts from 1 and includes blank and comment lines, matching what an editor
                // shows.
                throw new FormatException($"Input log line {i + 1}: {error.Message}", error);
            }
        }

        return batches;
    }

    public static string Format(IEnumerable<InputBatch> batches)
    {
        ArgumentNullException.ThrowIfNull(batches);
        var text = new StringBuilder();
        foreach (var batch in batches)
        {
            text.Append(CultureInfo.InvariantCulture, $"{batch.Actor} {batch.WireTick}");
            for (var i = 0; i < batch.Commands.Count; i++)
            {
                // The separator goes before each command, so a batch without commands ends after
                // its tick, as in "3 120". ParseBatch reads that back as an empty list.
                text.Append(i == 0 ? " " : " | ").Append(FormatCommand(batch.Commands[i]));
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    private static InputBatch ParseBatch(string line)
    {
        var tokens = Tokenize(line);
        if (tokens.Count < 2)
        {
            throw new FormatException("a batch needs an actor number and a wire tick.");
        }

        var actor = ParseNumber<byte>(tokens[0], "actor number");
        var tick = ParseNumber<ushort>(tokens[1], "wire tick");
        var commands = new List<AbstractActorInput?>();
        var start = 2;
        // Each round takes the words up to the next bar. For "3 120 move 5 | shot" the tokens 2 to
        // 3 give the move, the bar is token 4, and the next round starts at 5. A quoted "|" does
        // not split, because its token keeps the quotes.
        while (start < tokens.Count)
        {
            var end = start;
            while (end < tokens.Count && tokens[end] != "|")
            {
                end++;
            }

            commands.Add(ParseCommand(tokens.GetRange(start, end - start)));
            start = end + 1;
            // A bar as the last token would simply end the loop, so it is refused here. A leading
            // or doubled bar instead yields an empty range, which ParseCommand rejects.
            if (end < tokens.Count && start == tokens.Count)
            {
                throw new FormatException("a '|' must be followed by a command.");
            }
        }

        return new InputBatch(actor, tick, commands);
    }

    private static AbstractActorInput? ParseCommand(List<string> words)
    {
        if (words.Count == 0)
        {
            throw new FormatException("empty command.");
        }

        var name = words[0];
        AbstractActorInput? command = name switch
        {
            "nil" => null,
            "null" => new NullInput(),
            "shot" => new ShotInput(),
            "move" => new MoveInput { Direction = ParseNumber<ushort>(Argument(words, 1, 2), "direction") },
            "skill" => new SkillInput { Direction = ParseNumber<ushort>(Argument(words, 1, 2), "direction") },
            "addskill" => new AddSkillInput { Skill = ParseNumber<int>(Argument(words, 1, 2), "skill") },
            "select" => new SelectAbilityInput { Slot = ParseNumber<int>(Argument(words, 1, 2), "slot") },
            "spawn" => new SpawnPlayerInput
            {
                PlayerName = Quoted(Argument(words, 1, 4)),
                PlayerSkin = Quoted(Argument(words, 2, 4)),
                WeaponSkin = Quoted(Argument(words, 3, 4)),
            },
            _ => throw new FormatException($"unknown command \"{name}\"."),
        };
        // Counts the command name as well, so it is one more than the arguments. Argument has
        // already thrown for missing words, which leaves this check to catch surplus ones: "shot
        // 5" has 2 words where 1 is expected.
        var expected = name switch
        {
            "nil" or "null" or "shot" => 1,
            "spawn" => 4,
            _ => 2,
        };
        if (words.Count != expected)
        {
            throw new FormatException($"\"{name}\" takes {expected - 1} argument(s), not {words.Count - 1}.");
        }

        return command;
    }

    private static string Argument(List<string> words, int index, int expected) =>
        index < words.Count
            ? words[index]
            : throw new FormatException($"\"{words[0]}\" takes {expected - 1} argument(s), not {words.Count - 1}.");

    /// <summary>
    /// NumberStyles.None admits digits only, with no sign, blanks or separators. The type argument
    /// sets the range, so an actor of 256 fails as a byte.
    /// </summary>
    private static T ParseNumber<T>(string token, string what)
        where T : IBinaryInteger<T> =>
        T.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{token}\" is not a valid {what}.");

    /// <summary>
    /// Undoes Quote. A bare nil means null, while "nil" in quotes is the three-letter string.
    /// </summary>
    private static string? Quoted(string token)
    {
        if (token == "nil")
        {
            return null;
        }

        if (token.Length < 2 || token[0] != '"' || token[^1] != '"')
        {
            throw new FormatException($"{token} is not a quoted string.");
        }

        var text = new StringBuilder();
        for (var i = 1; i < token.Length - 1; i++)
        {
            var c = token[i];
            if (c == '\\')
            {
                // Steps to the escaped character, which becomes a line feed for n and itself
                // otherwise. The index stays inside the quotes because Tokenize skips escapes in
                // pairs, so a backslash cannot be what escapes the closing quote.
                i++;
                c = token[i] switch
                {
                    'n' => '\n',
                    var other => other,
                };
            }

            text.Append(c);
        }

        return text.ToString();
    }

    /// <summary>
    /// The names and argument order must match ParseCommand. A type without a case throws rather
    /// than being left out of the log.
    /// </summary>
    private static string FormatCommand(AbstractActorInput? command) => command switch
    {
        null => "nil",
        NullInput => "null",
        ShotInput => "shot",
        MoveInput move => string.Create(CultureInfo.InvariantCulture, $"move {move.Direction}"),
        SkillInput skill => string.Create(CultureInfo.InvariantCulture, $"skill {skill.Direction}"),
        AddSkillInput add => string.Create(CultureInfo.InvariantCulture, $"addskill {add.Skill}"),
        SelectAbilityInput select => string.Create(CultureInfo.InvariantCulture, $"select {select.Slot}"),
        SpawnPlayerInput spawn => $"spawn {Quote(spawn.PlayerName)} {Quote(spawn.PlayerSkin)} {Quote(spawn.WeaponSkin)}",
        _ => throw new NotSupportedException($"The input log cannot hold a {command.GetType().Name}."),
    };

    /// <summary>
    /// Backslashes are doubled first; done later, that would also double the ones added for quotes
    /// and line feeds. Line feeds must be escaped because Parse splits on them before looking at
    /// quotes. For example, a"b becomes "a\"b".
    /// </summary>
    private static string Quote(string? text) =>
        text == null ? "nil" : "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"";

    /// <summary>Words separated by blanks; a quoted string (with \" and \\ escapes) is one word, and '|' is a word of its own.</summary>
    private static List<string> Tokenize(string line)
    {
        var tokens = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
            }
            else if (c == '|')
            {
                tokens.Add("|");
                i++;
            }
            else if (c == '"')
            {
                var start = i++;
                while (i < line.Length && line[i] != '"')
                {
                    // An escape is skipped as a pair so that \" does not end the string. With a
                    // backslash at the line's end this runs past the length, which the check below
                    // reports as unterminated.
                    i += line[i] == '\\' ? 2 : 1;
                }

                if (i >= line.Length)
                {
                    throw new FormatException("unterminated string.");
                }

                // The slice includes both quotes, which lets later steps tell a string from a bare
                // word.
                tokens.Add(line[start..++i]);
            }
            else
            {
                var start = i;
                // A bar or quote also ends a bare word, so "shot|shot" gives three tokens without
                // any blanks.
                while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '|' && line[i] != '"')
                {
                    i++;
                }

                tokens.Add(line[start..i]);
            }
        }

        return tokens;
    }
}
