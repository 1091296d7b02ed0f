using Quantor;
using Quillon;

namespace Vaxen.Samples.BehaviourTreeExamples;

/// <summary>
/// The clock and shared blackboards of the example scripts, kept on one hidden scene object and advanced once
/// per frame by the frame's duration. It runs on frame time and is no part of a match.
/// </summary>
internal sealed class EngineContext : SceneScript
{
    private static EngineContext? _instance;
    private readonly Dictionary<string, Blackboard> _blackboards = new(StringComparer.Ordinal);
    private readonly Clock _clock = new();
    private readonly ExampleScene _scene;

    private EngineContext(ExampleScene scene)
    {
        _scene = scene;
    }

    /// <summary>The one context, made on first use on a hidden object "~Context" of the running scene.</summary>
    public static EngineContext GetInstance()
    {
        if (_instance is null)
        {
            var scene = ExampleScene.Active ?? throw new InvalidOperationException("No scene is running.");
            _instance = scene.AddScript(scene.AddObject("~Context", hidden: true), new EngineContext(scene));
        }

        return _instance;
    }

    public static Clock GetClock() => GetInstance()._clock;

    /// <summary>The blackboard shared under the key, made on first use on the context's clock.</summary>
    public static Blackboard GetSharedBlackboard(string key)
    {
        var context = GetInstance();
        if (!context._blackboards.TryGetValue(key, out var blackboard))
        {
            blackboard = new Blackboard(context._clock);
            context._blackboards.Add(key, blackboard);
        }

        return blackboard;
    }

    public override void Update() => _clock.Update((Fix64)_scene.FrameDuration);

    public override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
