/*
 * Fixes the composition and run order of the system trees that a built match holds, and checks a
 * few rules that depend on them. Describe flattens a tree into indented type names, which are
 * compared line by line with the text constants. Walk visits the same nodes with a callback, and
 * the phase and feeder facts use it to collect the systems they care about. Both go depth first,
 * parent before children, so a collected list is in run order too. Adding, moving or renaming a
 * system means editing the matching constant.
 */
using Vaxen.Simulation.Ecs;

namespace Vaxen.Simulation.Tests.Frame;

public class GameTreesTests
{
    // Every group and system of the main tree in run order; a group's members follow it, indented.
    private const string MainTree = """
        CoreSystems
          TickIncrementSystem
          TimeRemainCountdownSystem
          ViewSystem
          CountdownTimeDestroySystem
          DestroySystem
          GameStateSystems
            TimeOutGameOverSystem
        GameSystems
          GameSetupSystems
            GameRemainTimeSetupSystem
          DamageEmitSystems
            BasicDamageEmitCleanupSystem
            PoisonDamageEmitCleanupSystem
            IgniteDamageEmitCleanupSystem
          BrickSystems
            UpdateWallMapSystem
          PathFindingSystems
            UpdatePathFindingMapSystem
          BotSystems
            RegisterBotSystem
            UnRegisterBotSystem
            BotAddAbilitySystem
            ExecuteBotSystem
          InputSystems
            SelectAbilityInputSystem
            MoveInputSystem
            ShotInputSystem
            SkillInputSystem
          CrowdControlSystems
            KnockupSystem
          SpawnSystems
            BotPlayerSpawnSystem
            PlayerSpawnSystem
          AttackSystems
            UpdateAttackSystem
            UpdateAttackWhenBonusAttackChangedSystem
            UpdateAttackWhenBonusAttackPercentChangedSystem
            UpdateAttackWhenAttackReductionChangedSystem
          EffectSystems
            PoisonedStartSystem
            PoisonedExecuteSystem
            IgnitedStartSystem
            IgnitedExecuteSystem
            IcedStartSystem
            IcedExecuteSystem
          HealthSystems
            LevelUpUpdateHealthSystem
            UpdateMaxHealthSystem
            UpdateMaxHealthWhenBonusHealthChangedSystem
            UpdateMaxHealthWhenBonusHealthPercentChangedSystem
          DeathSystems
            CheckForDeathSystem
          MovementSystems
            CacheLastFramePositionSystem
            UpdateMoveSpeedSystem
            UpdateMoveSpeedWhenBonusMoveSpeedChangedSystem
            UpdateMoveSpeedWhenBonusMoveSpeedPercentChangedSystem
            UpdateMoveSpeedWhenMoveSpeedSlowDownChangedSystem
            BulletMoveToDirectionSystem
            PlayerMoveToDirectionSystem
            BlockMoveCountdownSystem
          PhysicSystems
            RemoveEntityFromPhysicWorldSystem
            UpdateEntityToPhysicWorldSystem
          BulletSystems
            BulletSystem
          LevelSystems
            AutoExperienceUpSystem
            PlayerLastHitExpUpSystem
            UpdateNextLevelExperienceSystem
            LevelUpSystem
          SkillSystems
            SkillCastSystem
            SkillCooldownSystem
            SlashSkillSystems
              SlashBoostLevelUpSystem
              OnSlashSkillCastSuccessSystem
              SlashSkillMoveSlashSystem
          PickupSystems
            PlayerPickupSystem
            ExpSeedSpawnSystem
          CritSystems
            UpdateCriticalRateSystem
            UpdateCriticalRateWhenBonusCritRateChangedSystem
            UpdateCriticalDamageSystem
            UpdateCriticalDamageWhenBonusCriticalDamageChangedSystem
          AbilitySystems
            UpdateSkillPointSystem
            UpdateSkillPointWhenUsedSkillPointChangedSystem
            UpdateAbilitySelectionSystem
            FireRingSystem
            IceRingSystem
            PoisonRingSystem
            MagicRingSystem
            AbilityAttackUpdateSystem
            AbilityHealthUpdateSystem
            AbilityCritUpdateSystem
            AbilityMoveSpeedUpdateSystem
            AbilityAttackSpeedUpdateSystem
          PlayerScoreSystems
          DeathModeSystems
            PlayAreaSpawnSystem
            PlayAreaShrinkSystem
            PlayAreaOutsideIgniteSystem
          WeaponSystems
            ShortSwordSetupSystem
          RegenSystems
            HealthRegenSystem
          ScoreSystems
            KillChainSystem
            KillChainTimerSystem
            ScoreSystem
            PlayerGameOverWhenNoLifeSystem
            GameEndIfOnlyOnePlayerAliveSystem
            AssignRankWhenPlayerGameOverSystem
        TestSystems
        """;

    /// <summary>
    /// The list's own type name is not printed, so PredictSystems on the first line is a group held
    /// inside match.PredictSystems, not that list itself.
    /// </summary>
    private const string PredictTree = """
        PredictSystems
          PredictMoveInputSystem
          PredictTickIncrementSystem
          PredictPlayerMoveToDirectionSystem
          PredictBulletMoveToDirectionSystem
          PredictSlashSkillMoveSlashSystem
        """;

    /// <summary>
    /// These systems sit directly in match.BackupSystems without a group around them, hence the
    /// missing indentation.
    /// </summary>
    private const string BackupTree = """
        CloneTickSystem
        ClonePredictMoveInputSystem
        ClonePredictMoveToDirectionSystem
        ClonePredictPositionSystem
        ClonePredictDirectionSystem
        """;

    /// <summary>
    /// As with the backup list, there is no enclosing group. The order is part of the check, even
    /// though it differs in places from the order of the clone systems above.
    /// </summary>
    private const string RollbackTree = """
        ClearPredictMoveInputSystem
        ClearPredictMoveToDirectionSystem
        ClearPredictTickSystem
        ClearPredictPositionSystem
        ClearPredictDirectionSystem
        ClearPredictSlashSkillTimeSystem
        """;

    // The event systems by component name, case-insensitively, each global one right after its component's own.
    private const string EventTree = """
        GameEventSystems
          AbilitySelectionEventSystem
          AxWeaponEventSystem
          BasicDamageEmitEventSystem
          BleedingEmitEventSystem
          DeathEventSystem
          AnyDeathModeEventSystem
          DirectionEventSystem
          EnemyHitEventSystem
          ExperienceEventSystem
          FireRingSkillEventSystem
          AnyGameOverEventSystem
          AnyGameTimeOutEventSystem
          HammerWeaponEventSystem
          HealthEventSystem
          HealthRegenedEventSystem
          HittedByFireRingSkillEventSystem
          HittedByIceRingSkillEventSystem
          HittedByMagicRingSkillEventSystem
          HittedByPoisonRingSkillEventSystem
          IcedEventSystem
          IceRingSkillEventSystem
          IgniteEmitEventSystem
          InvisibleEventSystem
          KillChainEventSystem
          KnockUpEventSystem
          LevelEventSystem
          LocalPlayerEventSystem
          AnyLocalPlayerEventSystem
          LongSwordWeaponEventSystem
          MagicRingSkillEventSystem
          MaxHealthEventSystem
          MoveSpeedSlowdownEventSystem
          NextLevelExperienceEventSystem
          PickedUpSomethingEventSystem
          PlayAreaEventSystem
          PlayerNameEventSystem
          PoisonEmitEventSystem
          PoisonRingSkillEventSystem
          PositionEventSystem
          PredictDirectionEventSystem
          PredictPositionEventSystem
          PredictSkillCastSuccessEventSystem
          AnyPredictTickEventSystem
          ShortSwordWeaponEventSystem
          ShotSuccessEventSystem
          SkillCastSuccessEventSystem
          SkillCooldownEventSystem
          SkinEventSystem
          SlashBoostEventSystem
          SlashBoostLevelUpProgressEventSystem
          SlashEmitEventSystem
          SlashSkillHitEventSystem
          AnyTickEventSystem
          AnyTimeRemainEventSystem
          WallHitEventSystem
          WeaponSkinEventSystem
        """;

    /// <summary>
    /// The first string selects the list in the theory's switch, so a new row needs an arm there as
    /// well.
    /// </summary>
    public static TheoryData<string, string> Trees => new()
    {
        { "main", MainTree },
        { "prediction", PredictTree },
        { "backup", BackupTree },
        { "rollback", RollbackTree },
        { "events", EventTree },
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void Every_tree_lists_its_groups_and_systems_in_run_order(string tree, string expected)
    {
        var match = MatchFixture.Build();
        // The last arm takes whatever is not named above it; only "events" relies on that, and a
        // misspelt key would be compared with the event tree.
        var list = tree switch
        {
            "main" => match.Systems,
            "prediction" => match.PredictSystems,
            "backup" => match.BackupSystems,
            "rollback" => match.RollbackSystems,
            _ => match.EventSystems,
        };

        // Equal on two lists checks length, order and indentation at once, so a system moved into
        // another group fails even when the run order stays the same.
        Assert.Equal(Lines(expected), Describe(list));
    }

    [Fact]
    public void The_event_tree_holds_the_56_generated_event_systems()
    {
        var lines = Lines(EventTree);
        // The group line GameEventSystems ends in "Systems" and is not counted, so the 57 lines
        // give 56. This reads the constant rather than a match; the theory above is what ties the
        // constant to the built tree.
        Assert.Equal(56, lines.Count(line => line.EndsWith("EventSystem", StringComparison.Ordinal)));
    }

    [Fact]
    public void Only_the_destroy_system_takes_part_in_the_cleanup_phase()
    {
        var cleanup = new List<string>();
        Walk(MatchFixture.Build().Systems, system =>
        {
            // Groups are visited as well and may carry the phase interface themselves, so they are
            // filtered out to leave the systems that do the work.
            if (system is ICleanupPhase and not SystemList)
            {
                cleanup.Add(system.GetType().Name);
            }
        });

        // Comparing the whole list means that a second system joining the cleanup phase fails
        // here, as does DestroySystem leaving it.
        Assert.Equal(["DestroySystem"], cleanup);
    }

    /// <summary>
    /// Collects the systems with an initialise phase in tree order, then checks the five working
    /// ones against a fixed sequence. An initialiser that does work but is missing from that
    /// sequence is not noticed; it passes through the name check at the end.
    /// </summary>
    [Fact]
    public void The_initialise_phase_reaches_exactly_the_initialisers_in_tree_order()
    {
        var initialisers = new List<string>();
        Walk(MatchFixture.Build().Systems, system =>
        {
            if (system is IInitializePhase and not SystemList)
            {
                initialisers.Add(system.GetType().Name);
            }
        });

        // Reactive systems take part too (they do nothing unless they override it); the ones that do work come
        // in this order: match clock, path grid, bots, experience seeds, play-area countdown.
        var working = new[]
        {
            "GameRemainTimeSetupSystem", "UpdatePathFindingMapSystem", "BotPlayerSpawnSystem", "ExpSeedSpawnSystem", "PlayAreaSpawnSystem",
        };
        // Where keeps the order of the walk, so this proves both that the five are present and
        // that they come in this order. Moving SpawnSystems ahead of PathFindingSystems, for
        // example, would put BotPlayerSpawnSystem before UpdatePathFindingMapSystem and fail.
        Assert.Equal(working, initialisers.Where(working.Contains));
        Assert.All(
            initialisers.Except(working),
            name => Assert.EndsWith("System", name));
    }

    /// <summary>
    /// A feeder reacts to a changed bonus by way of a trigger record that it must leave in place,
    /// since the system it feeds still needs to see it. The test puts the trigger on a new entity,
    /// runs one feeder alone and looks for the record afterwards.
    /// </summary>
    [Fact]
    public void Every_feeder_leaves_the_shared_flags_to_the_system_it_feeds()
    {
        var match = MatchFixture.Build();
        var feeders = new List<IExecutePhase>();
        Walk(match.Systems, system =>
        {
            // Feeders are recognised by name alone. UpdateAttackWhenBonusAttackChangedSystem
            // qualifies, while PlayerGameOverWhenNoLifeSystem contains "When" but lacks the
            // ending, so a feeder named otherwise escapes the check.
            if (system.GetType().Name.Contains("When", StringComparison.Ordinal) && system.GetType().Name.EndsWith("ChangedSystem", StringComparison.Ordinal) && system is IExecutePhase execute)
            {
                feeders.Add(execute);
            }
        });

        // Three feed attack, two maximum health, three move speed, and one each critical rate,
        // critical damage and skill points. The count also keeps the loop from passing on an empty
        // list after a rename.
        Assert.Equal(11, feeders.Count);
        foreach (var feeder in feeders)
        {
            // The trigger's type is read from the second type argument of the direct base class. A
            // feeder with another class in between, or with its type arguments in another order,
            // would break this lookup.
            var trigger = feeder.GetType().BaseType!.GetGenericArguments()[1];
            var index = match.GameContext.Settings.IndexOf(trigger);
            var entity = match.GameContext.CreateEntity();
            // The record is created and set by index because the trigger type is known only at run
            // time.
            entity.ReplaceRecord(index, entity.NewRecord(index));

            feeder.Execute();

            // The feeder's name goes into the message because one loop covers them all and stops
            // at the first failure.
            Assert.True(entity.HasRecord(index), $"{feeder.GetType().Name} cleared its shared trigger.");
        }
    }

    /// <summary>
    /// Starts at depth 0 with the members of the list, so the list itself gets no line.
    /// </summary>
    private static List<string> Describe(SystemList list)
    {
        var lines = new List<string>();
        Describe(list, 0, lines);
        return lines;
    }

    private static void Describe(SystemList list, int depth, List<string> lines)
    {
        foreach (var system in list.Systems)
        {
            // Two spaces per level match the indentation of the text constants. The line is added
            // before descending, so a group precedes its members, and an empty group such as
            // TestSystems still shows up.
            lines.Add(new string(' ', depth * 2) + system.GetType().Name);
            if (system is SystemList nested)
            {
                Describe(nested, depth + 1, lines);
            }
        }
    }

    /// <summary>
    /// The visitor receives groups as well as single systems, each group before its members;
    /// callers that want only single systems must filter out SystemList.
    /// </summary>
    private static void Walk(SystemList list, Action<ISystem> visit)
    {
        foreach (var system in list.Systems)
        {
            visit(system);
            if (system is SystemList nested)
            {
                Walk(nested, visit);
            }
        }
    }

    /// <summary>
    /// A raw string takes its line breaks from the source file, so the carriage return is trimmed
    /// to make the comparison independent of the checkout. Only the end is trimmed, as the leading
    /// spaces carry the nesting.
    /// </summary>
    private static List<string> Lines(string text) =>
        [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd('\r'))];
}
