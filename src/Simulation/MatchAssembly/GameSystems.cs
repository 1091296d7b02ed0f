/*
 * Composes the rule set by constructing the feature groups with the same contexts and service
 * provider and adding them to one list. The groups are not handed references to each other here;
 * they meet through the entities in those contexts and through shared services such as the random
 * generator. Position in the list is therefore part of the rules: moving a group changes which
 * state the later ones read and can change the order of random draws, and with it the state hash.
 */
using Vaxen.Simulation.Bots;
using Vaxen.Simulation.Bots.PathFinding;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Gameplay.Ability;
using Vaxen.Simulation.Gameplay.Attack;
using Vaxen.Simulation.Gameplay.Bullet;
using Vaxen.Simulation.Gameplay.Crit;
using Vaxen.Simulation.Gameplay.CrowdControl;
using Vaxen.Simulation.Gameplay.Damage;
using Vaxen.Simulation.Gameplay.Death;
using Vaxen.Simulation.Gameplay.DeathMode;
using Vaxen.Simulation.Gameplay.Effects;
using Vaxen.Simulation.Gameplay.Health;
using Vaxen.Simulation.Gameplay.Input;
using Vaxen.Simulation.Gameplay.Level;
using Vaxen.Simulation.Gameplay.Match;
using Vaxen.Simulation.Gameplay.Movement;
using Vaxen.Simulation.Gameplay.Physic;
using Vaxen.Simulation.Gameplay.Pickup;
using Vaxen.Simulation.Gameplay.Regen;
using Vaxen.Simulation.Gameplay.Score;
using Vaxen.Simulation.Gameplay.Skill;
using Vaxen.Simulation.Gameplay.Spawn;
using Vaxen.Simulation.Gameplay.Walls;
using Vaxen.Simulation.Gameplay.Weapon;

namespace Vaxen.Simulation.MatchAssembly;

/// <summary>The arena rules: the 25 feature groups in tick order.</summary>
public sealed class GameSystems : SystemList
{
    /// <summary>
    /// The provider must already hold the random service and the configs, because the spawn systems
    /// fetch both in their constructors.
    /// </summary>
    public GameSystems(Contexts contexts, IServiceProvider serviceProvider)
    {
        Add(new GameSetupSystems(contexts, serviceProvider));
        Add(new DamageEmitSystems(contexts, serviceProvider));
        Add(new BrickSystems(contexts, serviceProvider));
        Add(new PathFindingSystems(contexts, serviceProvider));
        Add(new BotSystems(contexts, serviceProvider));
        Add(new InputSystems(contexts, serviceProvider));
        Add(new CrowdControlSystems(contexts, serviceProvider));
        // Comes before attack, health and movement, so a player created on request already has its
        // base stats, position and team when their turn comes in the same pass.
        Add(new SpawnSystems(contexts, serviceProvider));
        Add(new AttackSystems(contexts, serviceProvider));
        Add(new EffectSystems(contexts, serviceProvider));
        Add(new HealthSystems(contexts, serviceProvider));
        Add(new DeathSystems(contexts, serviceProvider));
        Add(new MovementSystems(contexts, serviceProvider));
        Add(new PhysicSystems(contexts, serviceProvider));
        Add(new BulletSystems(contexts, serviceProvider));
        Add(new LevelSystems(contexts, serviceProvider));
        Add(new SkillSystems(contexts, serviceProvider));
        Add(new PickupSystems(contexts, serviceProvider));
        Add(new CritSystems(contexts, serviceProvider));
        Add(new AbilitySystems(contexts, serviceProvider));
        Add(new PlayerScoreSystems(contexts, serviceProvider));
        Add(new DeathModeSystems(contexts, serviceProvider));
        Add(new WeaponSystems(contexts, serviceProvider));
        Add(new RegenSystems(contexts, serviceProvider));
        Add(new ScoreSystems(contexts, serviceProvider));
    }
}
