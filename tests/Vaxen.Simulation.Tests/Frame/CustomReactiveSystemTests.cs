/*
 * Checks how CustomReactiveSystem turns component changes into work. A change in the observed
 * group sets a trigger flag on the entity; a later Execute hands the flagged entities to the
 * reaction and then clears their flags. The nested systems differ in observed event, trigger and
 * options, and record the batches they get. Most scenarios are rows of Cases, played on a fresh
 * World and compared as a short text. The remaining tests cover order, timing within a tick,
 * borrowed batches and a refused trigger.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Tests.Frame;

public class CustomReactiveSystemTests
{
    private static readonly Fix64 _fifty = (Fix64)50;

    /// <summary>A world with one system of each observer kind over BaseAttack and a feeder over BonusAttack.</summary>
    public sealed class World
    {
        /// <summary>
        /// The systems are built before any entity exists, so they observe each change a scenario
        /// makes. Removed and Both have triggers of their own, so their flags do not mix with those
        /// of Added; Feeder shares the trigger of Added on purpose.
        /// </summary>
        public World()
        {
            Game = new Contexts().game;
            Added = new ReactsTo(Game, ObserverKind.Added);
            Removed = new RemovalWatcher(Game);
            Both = new BothWatcher(Game);
            Feeder = new BonusFeeder(Game);
        }

        public GameContext Game { get; }

        public ReactsTo Added { get; }

        public RemovalWatcher Removed { get; }

        public BothWatcher Both { get; }

        public BonusFeeder Feeder { get; }

        /// <summary>
        /// The argument becomes the base attack value and is not the entity's Serial. The first
        /// fighter in a world has serial 0 even when made with Fighter(1).
        /// </summary>
        public GameEntity Fighter(int serialTag = 0)
        {
            var entity = Game.CreateEntity();
            entity.ReplaceBaseAttack((Fix64)serialTag);
            return entity;
        }
    }

    public enum ObserverKind
    {
        Added,
    }

    /// <summary>Observes BaseAttack on Added and records what it was handed.</summary>
    public sealed class ReactsTo(GameContext game, ObserverKind kind) : CustomReactiveSystem<GameEntity, TriggerUpdateAttackSystemComponent>(game)
    {
        public ObserverKind Kind { get; } = kind;

        public List<GameEntity[]> Calls { get; } = [];

        /// <summary>
        /// Runs inside the reaction, before the flags of the batch are cleared, so a test can make
        /// changes at that moment.
        /// </summary>
        public Action<GameEntity[]>? During { get; set; }

        public override void Execute(GameEntity[] entities)
        {
            Calls.Add(entities);
            During?.Invoke(entities);
        }

        /// <summary>
        /// With no override of GetObserverEvent the base class default applies, which flags on an
        /// add and also on a replace.
        /// </summary>
        protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseAttack);
    }

    /// <summary>
    /// Flags an entity when it loses BaseAttack while staying alive. The flag sits on the entity
    /// itself, so the entity can still be handled after the component is gone.
    /// </summary>
    public sealed class RemovalWatcher(GameContext game) : CustomReactiveSystem<GameEntity, TriggerCheckForDeathSystemComponent>(game)
    {
        public List<GameEntity[]> Calls { get; } = [];

        public override void Execute(GameEntity[] entities) => Calls.Add(entities);

        protected override ObserverEvent GetObserverEvent() => ObserverEvent.Removed;

        protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseAttack);
    }

    /// <summary>
    /// Listens to both directions, so a single replace could report twice; the flag is either set
    /// or not, which keeps it to one handling.
    /// </summary>
    public sealed class BothWatcher(GameContext game) : CustomReactiveSystem<GameEntity, TriggerUpdateMaxHealthSystemComponent>(game)
    {
        public List<GameEntity[]> Calls { get; } = [];

        public override void Execute(GameEntity[] entities) => Calls.Add(entities);

        protected override ObserverEvent GetObserverEvent() => ObserverEvent.AddedAndRemoved;

        protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseAttack);
    }

    /// <summary>Shares the Added watcher's trigger and only flags.</summary>
    public sealed class BonusFeeder(GameContext game) : CustomReactiveSystem<GameEntity, TriggerUpdateAttackSystemComponent>(game)
    {
        public int Calls { get; private set; }

        /// <summary>
        /// With this set, Execute neither calls the reaction nor clears flags, so they stay for
        /// another system with the same trigger.
        /// </summary>
        protected override bool SkipExecute => true;

        /// <summary>
        /// Counts calls that should not happen; the expected count is 0.
        /// </summary>
        public override void Execute(GameEntity[] entities) => Calls++;

        protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BonusAttack);
    }

    /// <summary>A trigger that is not a component of the game context.</summary>
    public sealed class StrayTriggerComponent : IComponentRecord
    {
    }

    /// <summary>
    /// Exists only to be constructed with a trigger unknown to the game context; its reaction is
    /// never reached.
    /// </summary>
    public sealed class StraySystem(GameContext game) : CustomReactiveSystem<GameEntity, StrayTriggerComponent>(game)
    {
        public override void Execute(GameEntity[] entities)
        {
        }

        protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseAttack);
    }

    /// <summary>
    /// A row holds the scenario's name, the steps to play, a function that reduces the world to
    /// text, and the text expected. The steps get their world as an argument, so rows share no
    /// state.
    /// </summary>
    public static TheoryData<string, Action<World>, Func<World, string>, string> Cases => new()
    {
        {
            "an equal replace still flags on Added",
            w =>
            {
                // Creating the fighter sets the first flag. The replace writes 50 over 50 and must
                // still set a second one, so no comparison of values takes place.
                var e = w.Fighter(50);
                w.Added.Execute();
                e.ReplaceBaseAttack(_fifty);
                w.Added.Execute();
            },
            w => Sizes(w.Added.Calls),
            "1 1"
        },
        {
            "on Removed, destroying flags nothing and a live removal flags",
            w =>
            {
                // Destroying also takes BaseAttack away but must not flag, so the first Execute
                // has nothing to hand over. The single batch comes from the explicit removal.
                w.Fighter().Destroy();
                w.Removed.Execute();
                w.Fighter(1).RemoveBaseAttack();
                w.Removed.Execute();
            },
            w => Sizes(w.Removed.Calls),
            "1"
        },
        {
            "on AddedAndRemoved a replace gives one flag and one handling",
            w =>
            {
                var e = w.Fighter();
                w.Both.Execute();
                e.ReplaceBaseAttack(_fifty);
                w.Both.Execute();
                // Nothing changed since the last run, so a third batch here would mean that a flag
                // was left over.
                w.Both.Execute();
            },
            w => Sizes(w.Both.Calls),
            "1 1"
        },
        {
            "a feeder never clears, so the system sharing its trigger sees its flags",
            w =>
            {
                var e = w.Game.CreateEntity();
                e.ReplaceBonusAttack(_fifty);
                // Running the feeder twice shows that it leaves the flag in place. The first run
                // of Added then handles and clears it, and the second finds nothing.
                w.Feeder.Execute();
                w.Feeder.Execute();
                w.Added.Execute();
                w.Added.Execute();
            },
            w => $"{w.Feeder.Calls} {Sizes(w.Added.Calls)}",
            "0 1"
        },
        {
            "a snapshot entity flagged again by the reaction loses the flag; another entity keeps it",
            w =>
            {
                var first = w.Fighter(1);
                w.Added.During = _ =>
                {
                    // Unhooked first so that the change happens once; otherwise the second batch
                    // would create yet another fighter.
                    w.Added.During = null;
                    // This flags serial 0 while it is in the running batch, and the clearing after
                    // the reaction wipes that flag too. Serial 1, created next, is not in the
                    // batch, so its flag survives to the second run.
                    first.ReplaceBaseAttack(_fifty);
                    w.Fighter(2);
                };
                w.Added.Execute();
                w.Added.Execute();
                w.Added.Execute();
            },
            w => string.Join(" ", w.Added.Calls.Select(call => string.Join(",", call.Select(e => e.Serial)))),
            "0 1"
        },
        {
            "switched off, changes flag nothing and are not made up when switched on",
            w =>
            {
                w.Added.Deactivate();
                var e = w.Fighter();
                e.ReplaceBaseAttack(_fifty);
                w.Added.Execute();
                // Switching on does not look back: the fighter already has BaseAttack, but only
                // changes from now on set flags.
                w.Added.Activate();
                w.Added.Execute();
            },
            w => Sizes(w.Added.Calls),
            ""
        },
        {
            "flags set before a switch-off are handled while switched off",
            w =>
            {
                w.Fighter();
                w.Added.Deactivate();
                // Deactivating stops new flags from being set, while Execute still works off those
                // already there.
                w.Added.Execute();
            },
            w => Sizes(w.Added.Calls),
            "1"
        },
        {
            "an empty trigger group does not call the reaction",
            w => w.Added.Execute(),
            w => Sizes(w.Added.Calls),
            ""
        },
        {
            "an entity being destroyed is never flagged, even on Removed",
            w =>
            {
                var e = w.Fighter();
                w.Both.Execute();
                // The fighter was handled and cleared just before, so a second batch could come
                // only from the destruction.
                e.Destroy();
                w.Both.Execute();
            },
            w => Sizes(w.Both.Calls),
            "1"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reactive_systems_flag_and_handle_changes(string scenario, Action<World> play, Func<World, string> observe, string expected)
    {
        // The name only labels the row; the result depends on the other three arguments.
        Assert.NotEmpty(scenario);
        var world = new World();
        play(world);
        Assert.Equal(expected, observe(world));
    }

    [Fact]
    public void Handled_entities_lose_their_flag_and_reach_the_reaction_in_creation_order()
    {
        var world = new World();
        var entities = new[] { world.Fighter(1), world.Fighter(2), world.Fighter(3) };
        // Changing the middle entity last must not move it in the batch, which follows creation
        // and not the time of the change.
        entities[1].ReplaceBaseAttack(_fifty);

        world.Added.Execute();

        Assert.Equal(entities, world.Added.Calls.Single());
        Assert.All(entities, e => Assert.False(e.isTriggerUpdateAttackSystem));
    }

    [Fact]
    public void A_change_earlier_in_the_tick_is_handled_in_the_same_tick_and_a_later_one_in_the_next()
    {
        var game = new Contexts().game;
        var watcher = new ReactsTo(game, ObserverKind.Added);
        var target = game.CreateEntity();
        var before = new Changer(() => target.ReplaceBaseAttack(_fifty));
        // The watcher sits between two changers: the first change is ready when its turn comes,
        // the second arrives after it.
        var tree = new SystemList().Add(before).Add(watcher).Add(new Changer(() => target.ReplaceBaseAttack(Fix64.One)));

        tree.Execute();
        Assert.Single(watcher.Calls);
        // Set by the last changer after the watcher had cleared the flag, so it waits for the next
        // run.
        Assert.True(target.isTriggerUpdateAttackSystem);

        tree.Execute();
        // The leftover flag and the new change from the first changer merge into one batch, giving
        // two calls in all and not three.
        Assert.Equal(2, watcher.Calls.Count);
    }

    [Fact]
    public void A_system_that_borrows_its_batch_sees_what_a_snapshot_would_show_at_every_size()
    {
        var game = new Contexts().game;
        var snapshots = new ReactsTo(game, ObserverKind.Added);
        var borrower = new Borrower(game);
        // ToArray is needed because Select is lazy: without it, each pass over the sequence would
        // create new entities. Serials equal the array index, 0 to 5.
        var entities = Enumerable.Range(0, 6).Select(_ => game.CreateEntity()).ToArray();
        // Batch sizes go 3, 2, 3, 2, so a reused array must shrink and grow again without showing
        // entities of an earlier round. The last pick is made as 5, 0 and must arrive as 0, 5.
        foreach (var (pick, round) in new[] { (new[] { 0, 2, 4 }, 1), (new[] { 1, 5 }, 2), (new[] { 3, 4, 5 }, 3), (new[] { 5, 0 }, 4) })
        {
            foreach (var i in pick)
            {
                // Both components change together, so the two systems get the same entities
                // through separate groups and triggers.
                entities[i].ReplaceBaseAttack((Fix64)round);
                entities[i].ReplaceBaseHealth((Fix64)round);
            }

            snapshots.Execute();
            borrower.Execute();
            Assert.Equal(string.Join(",", snapshots.Calls[^1].Select(e => e.Serial)), borrower.Seen[^1]);
            // Borrowing must not skip the clearing of flags, or the next round would include old
            // entities.
            Assert.All(entities, e => Assert.False(e.isTriggerUpdateMaxHealthSystem));
        }

        Assert.Equal(["0,2,4", "1,5", "3,4,5", "0,5"], borrower.Seen);
    }

    /// <summary>Observes BaseHealth and writes down what it was lent, as the lent array is reused.</summary>
    private sealed class Borrower(GameContext game) : CustomReactiveSystem<GameEntity, TriggerUpdateMaxHealthSystemComponent>(game)
    {
        public List<string> Seen { get; } = [];

        protected override bool BorrowsBatch => true;

        /// <summary>
        /// The serials are turned into text during the call, since the array's contents hold only
        /// until the next batch.
        /// </summary>
        public override void Execute(GameEntity[] entities) => Seen.Add(string.Join(",", entities.Select(e => e.Serial)));

        protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.BaseHealth);
    }

    [Fact]
    public void A_trigger_outside_the_component_table_is_refused_at_construction()
    {
        // The constructor itself must throw, before any entity or Execute is involved, and the
        // message has to name the offending trigger type.
        var error = Assert.Throws<EcsException>(() => new StraySystem(new Contexts().game));
        Assert.Contains("StrayTriggerComponent", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives one number per call, the size of its batch. An empty text means no call at all, while
    /// a call with an empty batch would show as 0.
    /// </summary>
    private static string Sizes(List<GameEntity[]> calls) => string.Join(' ', calls.Select(call => call.Length));

    /// <summary>
    /// Makes a change at a fixed place in a SystemList, standing for a system that runs before or
    /// after the watcher.
    /// </summary>
    private sealed class Changer(Action change) : IExecutePhase
    {
        public void Execute() => change();
    }
}
