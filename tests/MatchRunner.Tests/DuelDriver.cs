using Vaxen.Simulation.Entities;
using Vaxen.Simulation.FixedPoint;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.MatchAssembly;
using NumericsVector2 = System.Numerics.Vector2;

namespace Vaxen.MatchRunner.Tests;

/// <summary>
/// Two scripted humans (actors 1 and 2) among the bots, steered from what they see, as a player at the screen would:
/// they gather seeds for the first half minute, then walk at the nearest enemy and slash once in reach (gathering
/// again when nobody is left), always take a ring when one is offered, and once the play area is out they walk away
/// from its centre until it burns them. Every batch is recorded, so the log replays the
/// match exactly.
/// </summary>
internal sealed class DuelDriver
{
    private const float SlashReach = 2.5f;
    private const int GatherUntilTick = 450;

    private readonly Match _match;

    private DuelDriver(int seed)
    {
        _match = MatchBuilder.Build(new MatchSettings { Seed = seed });
    }

    public List<InputBatch> Log { get; } = [];

    public List<ulong> Hashes { get; } = [];

    public bool HumanSlashHit { get; private set; }

    public bool HumanTookRing { get; private set; }

    public bool HumanBurned { get; private set; }

    public bool Ended { get; private set; }

    public static DuelDriver Play(int seed, int ticks)
    {
        var driver = new DuelDriver(seed);
        driver.Hashes.Add(MatchStateHash.Compute(driver._match));
        for (var tick = 0; tick < ticks; tick++)
        {
            driver.Step(tick);
        }

        driver._match.TearDown();
        return driver;
    }

    private void Step(int tick)
    {
        foreach (byte actor in (byte[])[1, 2])
        {
            var batch = new InputBatch(actor, (ushort)tick, Decide(actor, tick));
            Log.Add(batch);
            _match.GameInputs.HandleInputCollectionRecevied(batch.ToCollection());
        }

        _match.Execute(SimulationState.Execute);
        Hashes.Add(MatchStateHash.Compute(_match));
        Observe();
    }

    private List<AbstractActorInput?> Decide(byte actor, int tick)
    {
        var game = _match.GameContext;
        if (tick == 0)
        {
            return [new SpawnPlayerInput { PlayerName = $"Duelist {actor}", PlayerSkin = "1", WeaponSkin = "1" }, new NullInput()];
        }

        var me = game.GetEntityWithPlayer(actor);
        if (me is not { hasPosition: true } || me.isDeath)
        {
            return [new NullInput()];
        }

        var commands = new List<AbstractActorInput?>();
        if (me.hasAbilitySelection)
        {
            commands.Add(new SelectAbilityInput { Slot = RingSlot(me.abilitySelection) });
        }

        var here = Ground(me);
        var area = game.GetGroup(GameMatcher.PlayArea).GetSingleEntity();
        var enemy = tick < GatherUntilTick ? null : Nearest(me, here, GameMatcher.Player);
        var seed = Nearest(me, here, GameMatcher.PickupItem);
        if (area != null)
        {
            commands.Add(new MoveInput { Direction = Pack(here - Ground(area)) });
        }
        else if (enemy != null)
        {
            var toward = Ground((GameEntity)enemy) - here;
            if (toward.Length() <= SlashReach && !me.hasSkillCooldown)
            {
                commands.Add(new SkillInput { Direction = Pack(toward) });
            }

            commands.Add(new MoveInput { Direction = Pack(toward) });
        }
        else if (seed != null)
        {
            commands.Add(new MoveInput { Direction = Pack(Ground((GameEntity)seed) - here) });
        }
        else
        {
            commands.Add(new NullInput());
        }

        return commands;
    }

    /// <summary>The nearest living entity of that kind other than <paramref name="me"/>, or null.</summary>
    private GameEntity? Nearest(GameEntity me, NumericsVector2 here, Vaxen.Simulation.Ecs.Matcher<GameEntity> kind)
    {
        GameEntity? nearest = null;
        var best = float.MaxValue;
        foreach (var other in _match.GameContext.GetGroup(GameMatcher.AllOf(kind, GameMatcher.Position)).GetEntities())
        {
            var distance = (Ground(other) - here).LengthSquared();
            if (other != me && !other.isDeath && distance < best)
            {
                (nearest, best) = (other, distance);
            }
        }

        return nearest;
    }

    private void Observe()
    {
        var game = _match.GameContext;
        Ended |= game.hasGameEnd || game.isGameTimeOut;
        foreach (var actor in (int[])[1, 2])
        {
            var human = game.GetEntityWithPlayer(actor);
            if (human == null)
            {
                continue;
            }

            HumanSlashHit |= human.hasSlashSkillHitCache && human.slashSkillHitCache.value.Count > 0;
            HumanTookRing |= human.hasFireRingSkill || human.hasIceRingSkill || human.hasPoisonRingSkill || human.hasMagicRingSkill;
            HumanBurned |= human.hasIgnited && human.ignited.source == -1;
        }
    }

    private static int RingSlot(AbilitySelectionComponent offer)
    {
        int[] slots = [offer.ability0, offer.ability1, offer.ability2];
        var ring = Array.FindIndex(slots, ability => ability >= (int)Ability.FireRing);
        return Math.Max(ring, 0);
    }

    // The script decides like a player looking at the screen, in floats; only its commands reach the match.
    private static NumericsVector2 Ground(GameEntity entity) =>
        new((float)entity.position.value.X, (float)entity.position.value.Z);

    private static ushort Pack(NumericsVector2 direction) => MathUtilities.Vector2ToUInit16(direction);
}
