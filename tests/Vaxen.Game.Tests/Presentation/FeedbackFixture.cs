using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Engine.Hosting;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Presentation.Audio;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>A headless engine with a recording audio output, a game context with its event systems, and helpers to
/// make a player entity and link a view to it. <see cref="Frame"/> runs the event systems (as the match does once
/// per frame that ran ticks) and then one engine frame.</summary>
internal sealed class FeedbackFixture
{
    private readonly SystemList _events;

    public FeedbackFixture(int seed = 7)
    {
        Host = new HeadlessHost(1f / 60f, random: new EngineRandom(seed));
        Engine.Audio = Audio;
        Contexts = new Contexts();
        _events = GameTrees.GetEventSystems(Contexts);
        Engine.CreateObject("Audio").AddScript<GlobalAudioSource>();
        // The camera looks down at the arena's middle, so a character at (50, 0, 50) is on screen.
        Engine.Camera.Position = new System.Numerics.Vector3(50, 17, 40);
        Engine.Camera.Target = new System.Numerics.Vector3(50, 0, 50);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public RecordingAudioOutput Audio { get; } = new();

    public Contexts Contexts { get; }

    public GameContext Game => Contexts.game;

    public IEnumerable<string> Played => Audio.Plays.Select(static play => play.ClipName);

    /// <summary>A player entity with the given id, standing in the middle of the arena.</summary>
    public GameEntity Player(int id = 1, bool local = true)
    {
        var entity = Game.CreateEntity();
        entity.ReplacePlayer(id);
        entity.isLocalPlayer = local;
        return entity;
    }

    /// <summary>A view object at <paramref name="at"/> with <paramref name="scripts"/>, linked to <paramref name="entity"/>.</summary>
    public SceneObject View(GameEntity entity, System.Numerics.Vector3 at, params Script[] scripts)
    {
        var view = Engine.CreateObject("View");
        view.Transform().LocalPosition = at;
        foreach (var script in scripts)
        {
            view.AddScript(script);
        }
        EngineViewService.LinkAll(view, Game, entity);
        return view;
    }

    /// <summary>A view in the middle of the arena, on screen.</summary>
    public SceneObject View(GameEntity entity, params Script[] scripts) => View(entity, new System.Numerics.Vector3(50, 0, 50), scripts);

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            _events.Execute();
            Host.Step();
        }
    }
}
