using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.Content;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>A headless engine with the game's content, a game context and its event tree, which runs in the first
/// update of every frame (where the match's main object runs it after its ticks). Worlds are never shut down:
/// destroying the shared audio player would make the engine's singletons refuse to come back for every later test
/// of this process; each world's objects simply go with its engine.</summary>
public sealed class ViewWorld
{
    public ViewWorld(float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(frameDelta, EngineLog.Recording());
        GameContent.Register(Engine.Resources);
        ViewTemplates.Register(Engine.Resources);
        Events = new GameEventSystems(Contexts);
        Engine.CreateObject("Events").AddScript(new EventRun(Events));
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public Contexts Contexts { get; } = new();

    public GameContext Game => Contexts.game;

    public GameEventSystems Events { get; }

    /// <summary>A player's view made and linked as the view service does.</summary>
    public SceneObject SpawnPlayer(GameEntity entity)
    {
        var view = ViewTemplates.BuildPlayer(Engine);
        EngineViewService.LinkAll(view, Game, entity);
        return view;
    }

    /// <summary>One engine frame; the event tree runs in its updates, as the match's main object runs it.</summary>
    public void Frame() => Host.Step();

}

/// <summary>Runs the event tree every frame, first among the updates.</summary>
internal sealed class EventRun(GameEventSystems events) : Script
{
    protected override int ExecutionOrder => -100;

    protected override void OnUpdate() => events.Execute();
}
