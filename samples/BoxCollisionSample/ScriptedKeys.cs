using System.Globalization;
using Brackel.Sample.Engine;

namespace Brackel.Sample;

/// <summary>
/// A key device that plays a script of held keys frame by frame, for runs without a person at the keyboard.
/// The script reads "Right:30,Right+Up:20": hold Right for 30 frames, then Right and Up for 20; "-" holds nothing.
/// </summary>
public sealed class ScriptedKeys : IKeyDevice
{
    private readonly List<(HashSet<Keys> Held, int Frames)> _segments;
    private int _segment;
    private int _frameInSegment;

    private ScriptedKeys(List<(HashSet<Keys> Held, int Frames)> segments)
    {
        _segments = segments;
        SkipEmptySegments();
    }

    public int TotalFrames => _segments.Sum(s => s.Frames);

    public bool Finished => _segment >= _segments.Count;

    public static ScriptedKeys Parse(string script)
    {
        var segments = new List<(HashSet<Keys>, int)>();
        foreach (var part in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = part.LastIndexOf(':');
            if (colon < 0 || !int.TryParse(part.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
            {
                throw new FormatException($"Script segment \"{part}\" is not keys:frames (for example Right+Up:20).");
            }

            var held = new HashSet<Keys>();
            var names = part[..colon];
            if (names != "-")
            {
                foreach (var name in names.Split('+', StringSplitOptions.TrimEntries))
                {
                    if (!Enum.TryParse<Keys>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(name, out _))
                    {
                        throw new FormatException($"Script segment \"{part}\" names an unknown key \"{name}\".");
                    }

                    held.Add(key);
                }
            }

            segments.Add((held, frames));
        }

        return new ScriptedKeys(segments);
    }

    public bool IsHeld(Keys key) => !Finished && _segments[_segment].Held.Contains(key);

    /// <summary>Ends the current frame; true once every frame of the script has been played.</summary>
    public bool Advance()
    {
        if (!Finished)
        {
            _frameInSegment++;
            SkipEmptySegments();
        }

        return Finished;
    }

    private void SkipEmptySegments()
    {
        while (!Finished && _frameInSegment >= _segments[_segment].Frames)
        {
            _segment++;
            _frameInSegment = 0;
        }
    }
}
