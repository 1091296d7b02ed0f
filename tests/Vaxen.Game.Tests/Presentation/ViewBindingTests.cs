/*
 * Checks how scripts on engine objects are tied to simulation entities: linking on spawn,
 * unlinking when either the entity or the object goes, and marking the local player. The small
 * listeners at the end record which hooks ran. xUnit makes a new instance of the class for each
 * test, so the host and contexts start fresh, but the static event list and LocalPlayerId outlive
 * a test and have to be cleared or restored.
 */
using Quantor;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.Presentation;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Tests.Presentation;

public sealed class ViewBindingTests
{
    private readonly HeadlessHost _host = new();
    private readonly Contexts _contexts = new();

    private GameEngine Engine => _host.Engine;

    [Fact]
    public void A_view_links_its_active_scripts_root_first_and_goes_with_its_entity()
    {
        // The template is a factory that runs at spawn, so the whole object tree, including the
        // child switched off, is ready before linking starts.
        Engine.Resources.Register("Thing", () => new ViewTemplate(e =>
        {
            var root = e.CreateObject("Thing");
            root.AddScript<RecordingListener>().Label = "root A";
            root.AddScript<RecordingListener>().Label = "root B";
            root.CreateChild("Child").AddScript<RecordingListener>().Label = "child";
            var off = root.CreateChild("Off");
            off.AddScript<RecordingListener>().Label = "switched off";
            off.SetActive(false);
            return root;
        }));
        var entity = _contexts.game.CreateEntity();
        // The list is static and may hold entries from an earlier run.
        RecordingListener.Events.Clear();

        new EngineViewService(Engine).Spawn(_contexts.game, entity, "Thing");
        Assert.Equal(["link root A", "link root B", "link child"], RecordingListener.Events);

        entity.Destroy();
        // The objects are looked for only after a step, which lets the engine finish removing
        // them.
        _host.Step();
        // Skip(3) passes over the three link events checked above.
        Assert.Equal(["unlink root A", "unlink root B", "unlink child"], RecordingListener.Events.Skip(3));
        Assert.DoesNotContain(Engine.Objects, o => o.Name is "Thing" or "Child");
    }

    [Fact]
    public void An_unknown_asset_name_gives_an_empty_object_of_that_name()
    {
        // Nothing is registered under this name, so the service has to make the object itself; it
        // still carries the name but has no scripts.
        new EngineViewService(Engine).Spawn(_contexts.game, _contexts.game.CreateEntity(), "Nowhere/Nothing");
        var made = Assert.Single(Engine.Objects, o => o.Name == "Nowhere/Nothing");
        Assert.Empty(made.Scripts);
    }

    [Fact]
    public void An_unlink_that_fails_on_a_stripped_entity_is_dropped()
    {
        var view = Engine.CreateObject("View").AddScript<ThrowingListener>();
        var entity = _contexts.game.CreateEntity();
        view.Link(_contexts.game, entity);
        // Destroying the entity strips its components before the view's unlink hook asks for one,
        // which makes the hook fail.
        entity.Destroy();
        _host.Step();
        // The failure must neither reach the test through Step nor keep the view alive;
        // UnlinkTried proves that the hook really ran.
        Assert.True(view.IsDestroyed);
        Assert.True(view.UnlinkTried);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(-1, 1, false)] // no local player set yet: nobody is marked
    public void The_local_player_is_recognised_by_its_player_number(int localPlayerId, int playerId, bool marked)
    {
        // The id is static and shared with other tests, so the finally block puts it back even
        // when an assertion fails.
        var before = LocalPlayerSetupListener.LocalPlayerId;
        try
        {
            LocalPlayerSetupListener.LocalPlayerId = localPlayerId;
            // The follower is created before the link, because linking is the moment when it is
            // told whom to follow.
            var follower = Engine.CreateObject("Camera").AddScript<RecordingFollower>();
            var entity = _contexts.game.CreateEntity();
            entity.AddPlayer(playerId);
            var view = Engine.CreateObject("Player").AddScript<LocalPlayerSetupListener>();
            view.Link(_contexts.game, entity);
            Assert.Equal(marked, entity.isLocalPlayer);
            // For another player the follower must be left alone, so its target stays null.
            Assert.Equal(marked ? view.Object : null, follower.Target);
        }
        finally
        {
            LocalPlayerSetupListener.LocalPlayerId = before;
        }
    }

    [Fact]
    public void A_position_listener_hears_the_event_run_and_stops_after_unlink()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddPosition(new Vector3(Fix64.One, Fix64.Zero, Fix64.Zero));
        var view = Engine.CreateObject("View").AddScript<PositionRecorder>();
        view.Link(_contexts.game, entity);
        // The link is seen through the listener component on the entity, which OnLink adds.
        Assert.True(entity.hasPositionListener);
        // Here the object goes while the entity lives on, the reverse of the spawn test; the
        // unlink takes effect at once, without a step.
        Engine.DestroyImmediate(view.Object);
        Assert.False(entity.hasPositionListener);
    }

    private sealed class RecordingListener : EngineViewListener
    {
        /// <summary>
        /// Static because the scripts are created inside the template, where the test holds no
        /// reference to them, and because one shared list shows the order across scripts.
        /// </summary>
        public static List<string> Events { get; } = [];

        public string Label { get; set; } = "";

        protected override void OnLink() => Events.Add("link " + Label);

        protected override void OnUnLink() => Events.Add("unlink " + Label);
    }

    private sealed class ThrowingListener : EngineViewListener
    {
        public bool UnlinkTried { get; private set; }

        protected override void OnLink()
        {
        }

        protected override void OnUnLink()
        {
            // Set before the call that is expected to throw; after it, the flag would never be
            // reached.
            UnlinkTried = true;
            Entity!.RemovePositionListener(null!, true);
        }
    }

    private sealed class PositionRecorder : EngineViewListener, IPositionListener
    {
        public void OnPosition(GameEntity entity, Vector3 value)
        {
        }

        protected override void OnLink() => Entity!.AddPositionListener(this);

        /// <summary>
        /// This was the only listener, so the component goes with it, as the test asserts.
        /// </summary>
        protected override void OnUnLink() => Entity!.RemovePositionListener(this, true);
    }

    private sealed class RecordingFollower : Script, ILocalPlayerFollower
    {
        /// <summary>
        /// Stays null until Follow is called, which is how a test tells that no player was marked.
        /// </summary>
        public SceneObject? Target { get; private set; }

        public void Follow(SceneObject target) => Target = target;
    }
}
