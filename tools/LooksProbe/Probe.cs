using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Vaxen.LooksProbe;

/// <summary>What a screenshot must show at one point: a colour at a world point, or on the screen directly.</summary>
/// <param name="Name">What is probed ("skin 3 hair").</param>
/// <param name="Screen">The point on the 1280 by 720 screen.</param>
/// <param name="Expected">The colour expected there.</param>
/// <param name="Kind">"signature" (the nearest skin signature must be this one), "lit" (this colour under some
/// light: same hue, brightness 0.4 to 1.1) or "exact".</param>
public sealed record Probe(string Name, Vector2 Screen, Color Expected, string Kind)
{
    /// <summary>One line of a probe file.</summary>
    public string Format() => string.Join('\t', Name, F(Screen.X), F(Screen.Y), Expected.R, Expected.G, Expected.B, Kind);

    /// <summary>Reads a probe file.</summary>
    public static List<Probe> ReadAll(string path) => [.. File.ReadAllLines(path).Where(l => l.Length > 0).Select(Parse)];

    private static Probe Parse(string line)
    {
        var f = line.Split('\t');
        static float P(string s) => float.Parse(s, CultureInfo.InvariantCulture);
        return new Probe(f[0], new Vector2(P(f[1]), P(f[2])), new Color(byte.Parse(f[3], CultureInfo.InvariantCulture), byte.Parse(f[4], CultureInfo.InvariantCulture), byte.Parse(f[5], CultureInfo.InvariantCulture), (byte)255), f[6]);
    }

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
