/*
 * Acts as both keyboard and line recorder for a `TopdownScene`, so tests can step it at a fixed 60
 * frames a second. `Play` runs a whole script, while `Run` holds a given set of keys for some
 * frames.
 */
using Brackel.Sample;
using Brackel.Sample.Basic;
using Brackel.Sample.Engine;

namespace Vaxen.BoxCollision.Tests;

/// <summary>The sample scene run without a window: held keys are set by the test, lines are recorded.</summary>
internal sealed class SceneFixture : IKeyDevice, IDebugLines
{
    public const float FrameSeconds = 1f / 60f;

    private readonly IKeyDevice? _script;

    public SceneFixture(ScriptedKeys? script = null)
    {
        _script = script;
        Scene = new TopdownScene(this, this);
        Scene.Start();
    }

    public TopdownScene Scene { get; }

    public HashSet<Keys> Held { get; } = [];

    public List<(float X0, float Y0, float X1, float Y1, DebugColor Color)> Lines { get; } = [];

    public static SceneFixture Play(string script)
    {
        var keys = ScriptedKeys.Parse(script);
        var fixture = new SceneFixture(keys);
        // Keys are read during the frame, so the script advances only afterwards; at least one
        // frame runs.
        do
        {
            fixture.Scene.Frame(FrameSeconds);
        }
        while (!keys.Advance());

        return fixture;
    }

    public void Run(int frames, params Keys[] held)
    {
        Held.Clear();
        Held.UnionWith(held);
        for (var i = 0; i < frames; i++)
        {
            // Only the last frame's lines remain after a run.
            Lines.Clear();
            Scene.Frame(FrameSeconds);
        }
    }

    /// <summary>
    /// With a script present, `Held` is ignored.
    /// </summary>
    public bool IsHeld(Keys key) => _script?.IsHeld(key) ?? Held.Contains(key);

    public void Line(float x0, float y0, float x1, float y1, DebugColor color) => Lines.Add((x0, y0, x1, y1, color));
}
