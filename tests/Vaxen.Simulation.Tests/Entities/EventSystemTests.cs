/*
 * Checks what listeners hear from the generated event systems, and in what order. Each scenario
 * changes a fresh World, runs the event tree one or more times, and compares the shared log with
 * the expected lines. Changes are only collected when they are made; callbacks come when Run
 * executes the tree, so the number and position of the Run calls in a scenario decide its result.
 */
using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Tests.Entities;

public class EventSystemTests
{
    /// <summary>A match world with its event tree and a log that every listener writes to.</summary>
    public sealed class World
    {
        /// <summary>
        /// The event systems are built before any entity exists, so they see every change a
        /// scenario makes. Player is the first entity and has serial 0, on which the serials in the
        /// expected logs depend.
        /// </summary>
        public World()
        {
            Events = new GameEventSystems(Contexts);
            Player = Game.CreateEntity();
        }

        public Contexts Contexts { get; } = new();

        public GameContext Game => Contexts.game;

        public GameEventSystems Events { get; }

        public GameEntity Player { get; }

        public List<string> Log { get; } = [];

        public Ear Ear(string name) => new(name, Log);

        /// <summary>One frame's run of the event tree.</summary>
        public void Run() => Events.Execute();
    }

    /// <summary>
    /// A listener that notes each call under its own name. It implements several interfaces so that
    /// one instance can be registered for different kinds and show the order between them.
    /// </summary>
    public sealed class Ear(string name, List<string> log)
        : IPositionListener, IHealthListener, IDeathListener, IAnyTickListener, ILocalPlayerListener, IAnyLocalPlayerListener, ISlashEmitListener
    {
        /// <summary>
        /// Runs inside the callback, which lets a scenario change the world or throw in the middle
        /// of a delivery.
        /// </summary>
        public Action? OnCall { get; set; }

        /// <summary>
        /// Shifting right by 32 undoes the shift in At, so the log shows the small whole number the
        /// scenario used.
        /// </summary>
        public void OnPosition(GameEntity entity, Vector3 value) => Note($"position {value.X.RawValue >> 32}");

        public void OnHealth(GameEntity entity, Fix64 value) => Note($"health {value.RawValue >> 32}");

        public void OnDeath(GameEntity entity) => Note("death");

        public void OnAnyTick(GameEntity entity, long value) => Note($"tick {value} of #{entity.Serial}");

        public void OnLocalPlayer(GameEntity entity) => Note("local");

        public void OnAnyLocalPlayer(GameEntity entity) => Note($"any local #{entity.Serial}");

        public void OnSlashEmit(GameEntity entity, bool dirtyFlag) => Note($"slash {dirtyFlag}");

        /// <summary>
        /// The line is written before OnCall runs, so a callback that throws still leaves its trace
        /// in the log.
        /// </summary>
        private void Note(string what)
        {
            log.Add($"{name}: {what}");
            OnCall?.Invoke();
        }
    }

    /// <summary>
    /// The cast to long is needed before the shift; an int shifted by 32 would keep its value.
    /// </summary>
    private static Vector3 At(int x) => new(Fix64.FromRaw((long)x << 32), Fix64.Zero, Fix64.Zero);

    private static Fix64 Hp(int value) => Fix64.FromRaw((long)value << 32);

    /// <summary>
    /// Each row is a scenario name, the actions to play and the exact log expected. The name serves
    /// only for the failure message.
    /// </summary>
    public static TheoryData<string, Action<World>, string[]> Deliveries => new()
    {
        {
            "three replaces in a frame give one call with the third value",
            w => { w.Player.AddPositionListener(w.Ear("a")); w.Player.ReplacePosition(At(1)); w.Player.ReplacePosition(At(2)); w.Player.ReplacePosition(At(3)); w.Run(); },
            ["a: position 3"]
        },
        {
            "an equal replace still calls",
            w => { w.Player.AddHealthListener(w.Ear("a")); w.Player.ReplaceHealth(Hp(5)); w.Run(); w.Player.ReplaceHealth(Hp(5)); w.Run(); },
            ["a: health 5", "a: health 5"]
        },
        {
            "a flag set again while on gives nothing; cleared and set in a later frame gives a second call",
            w => { w.Player.AddDeathListener(w.Ear("a")); w.Player.isDeath = true; w.Run(); w.Player.isDeath = true; w.Run(); w.Player.isDeath = false; w.Run(); w.Player.isDeath = true; w.Run(); },
            ["a: death", "a: death"]
        },
        {
            "removal gives nothing, nor does add then remove within a frame",
            w => { w.Player.AddHealthListener(w.Ear("a")); w.Player.ReplaceHealth(Hp(1)); w.Run(); w.Log.Clear(); w.Player.RemoveHealth(); w.Run(); w.Player.ReplaceHealth(Hp(2)); w.Player.RemoveHealth(); w.Run(); },
            []
        },
        {
            "an entity destroyed after its change and before the run gives nothing",
            w => { var e = w.Game.CreateEntity(); e.AddPositionListener(w.Ear("a")); e.ReplacePosition(At(1)); e.Destroy(); w.Run(); },
            []
        },
        {
            "a listener registered twice is called twice",
            w => { var ear = w.Ear("a"); w.Player.AddPositionListener(ear); w.Player.AddPositionListener(ear); w.Player.ReplacePosition(At(1)); w.Run(); },
            ["a: position 1", "a: position 1"]
        },
        {
            "a listener that removes itself is still called in the delivery under way, not in later ones",
            w =>
            {
                var a = w.Ear("a");
                // Assigned after construction because the callback has to name the listener it
                // removes. The removal happens while the list is being delivered, and b must still
                // be reached in that same run.
                a.OnCall = () => w.Player.RemovePositionListener(a, true);
                w.Player.AddPositionListener(a);
                w.Player.AddPositionListener(w.Ear("b"));
                w.Player.ReplacePosition(At(1));
                w.Run();
                w.Player.ReplacePosition(At(2));
                w.Run();
            },
            ["a: position 1", "b: position 1", "b: position 2"]
        },
        {
            "an Any event reaches every listener on every holder, with the changed entity",
            w =>
            {
                // Player has serial 0 and the two holders get 1 and 2, so the entity that
                // ReplaceTick creates is #3. That changed entity is passed to the listeners, not
                // the one holding them.
                w.Game.CreateEntity().AddAnyTickListener(w.Ear("a"));
                var second = w.Game.CreateEntity();
                second.AddAnyTickListener(w.Ear("b"));
                second.AddAnyTickListener(w.Ear("c"));
                w.Game.ReplaceTick(4);
                w.Run();
            },
            ["a: tick 4 of #3", "b: tick 4 of #3", "c: tick 4 of #3"]
        },
        {
            "pulses coalesce within a frame and not across frames",
            w => { w.Player.AddSlashEmitListener(w.Ear("a")); w.Player.ReplaceSlashEmit(true); w.Player.ReplaceSlashEmit(true); w.Run(); w.Player.ReplaceSlashEmit(true); w.Run(); },
            ["a: slash True", "a: slash True"]
        },
        {
            "systems run in table order: death, health, position, then any tick",
            w =>
            {
                // Registrations and changes both go tick, position, health, death, the reverse of
                // the expected log, so the result can only come from the order of the systems.
                var ear = w.Ear("a");
                w.Player.AddAnyTickListener(ear);
                w.Player.AddPositionListener(ear);
                w.Player.AddHealthListener(ear);
                w.Player.AddDeathListener(ear);
                // The tick holder is the second entity of this world, hence #1 in the log.
                w.Game.ReplaceTick(1);
                w.Player.ReplacePosition(At(2));
                w.Player.ReplaceHealth(Hp(3));
                w.Player.isDeath = true;
                w.Run();
            },
            ["a: death", "a: health 3", "a: position 2", "a: tick 1 of #1"]
        },
        {
            "the local player hears its own event before every Any listener",
            w => { w.Player.AddAnyLocalPlayerListener(w.Ear("any")); w.Player.AddLocalPlayerListener(w.Ear("self")); w.Player.isLocalPlayer = true; w.Run(); },
            ["self: local", "any: any local #0"]
        },
        {
            "changes made before a listener registers are delivered to it at the run",
            w => { w.Player.ReplacePosition(At(7)); w.Player.AddPositionListener(w.Ear("late")); w.Run(); },
            ["late: position 7"]
        },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void Event_systems_deliver_changes_once_per_run(string scenario, Action<World> play, string[] expected)
    {
        var world = new World();
        play(world);
        // The whole log is put into the message because a bare False would not show which call was
        // missing or extra.
        Assert.True(expected.SequenceEqual(world.Log), $"{scenario}: {string.Join(" | ", world.Log)}");
    }

    [Fact]
    public void A_throwing_listener_stops_the_run_but_later_systems_deliver_at_the_next_run()
    {
        var world = new World();
        var failing = world.Ear("health");
        failing.OnCall = () => throw new InvalidOperationException("listener failed");
        world.Player.AddHealthListener(failing);
        world.Player.AddPositionListener(world.Ear("position"));
        world.Player.ReplaceHealth(Hp(1));
        world.Player.ReplacePosition(At(1));

        // Health runs before position, so the exception leaves the run before the position system
        // has delivered.
        Assert.Throws<InvalidOperationException>(world.Run);
        failing.OnCall = null;
        world.Run();

        // Position is delivered by the second run, while health appears once: its change was
        // already used up when the listener threw.
        Assert.Equal(["health: health 1", "position: position 1"], world.Log);
    }
}
