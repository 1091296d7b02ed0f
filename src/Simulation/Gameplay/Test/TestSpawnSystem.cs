/*
 * Fills the game with test players whose bonuses are set so that each stat formula has something
 * to work on. Initialize draws a position per player from the random service and hands it to the
 * static CreatePlayer, which builds the entity from the context alone and can be called without
 * the system. Only bases and bonuses are written here; the derived values, such as attack or max
 * health, are left to StatFormulas.
 */
using System.Globalization;
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Test;

/// <summary>A development fixture: 20 strong test players with rings at random cells. No match builds it.</summary>
public sealed class TestSpawnSystem : IInitializePhase
{
    public const int PlayerCount = 20;

    private readonly GameContext _gameContext;
    private readonly IRandomService _randomService;

    public TestSpawnSystem(Contexts contexts, IServiceProvider serviceProvider)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _gameContext = contexts.game;
        _randomService = serviceProvider.Require<IRandomService>();
    }

    public void Initialize()
    {
        for (var i = 0; i < PlayerCount; i++)
        {
            // Two draws per player, X before Z: another order or an extra draw would shift the
            // positions that follow.
            var x = _randomService.Next(0, 100);
            var z = _randomService.Next(0, 100);
            // Ids run from 1 to 20, not from 0.
            CreatePlayer(_gameContext, i + 1, new Vector3((Fix64)x, Fix64.Zero, (Fix64)z));
        }
    }

    /// <summary>A test player: bonuses, a reduction and three rings, but no team, physic tags or spawn tick.</summary>
    public static GameEntity CreatePlayer(GameContext context, int playerId, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(context);
        var entity = context.CreateEntity();
        entity.ReplaceAsset("Player");
        entity.hasView = true;
        entity.AssignId(context);
        entity.ReplacePosition(position);
        entity.ReplaceDirection(new Vector3(Fix64.Zero, Fix64.Zero, Fix64.One));
        entity.ReplacePlayer(playerId);
        entity.ReplacePlayerName(string.Format(CultureInfo.InvariantCulture, "Player {0}", playerId));
        // StatFormulas turns these three into a move speed of about (5 × 1.1 + 0.5) = 6, as no
        // slowdown is set.
        entity.ReplaceBaseMoveSpeed((Fix64)5);
        entity.ReplaceBonusMoveSpeed((Fix64)0.5f);
        entity.ReplaceBonusMoveSpeedPercent((Fix64)0.1f);
        // Gives a max health of 100 × 1.5 + 20 = 170.
        entity.ReplaceBaseHealth((Fix64)100);
        entity.ReplaceBonusHealth((Fix64)20);
        entity.ReplaceBonusHealthPercent((Fix64)0.5f);
        // Gives an attack of (40 × 1.25 + 10) × 0.5 = 30; the reduction applies to the flat bonus
        // too.
        entity.ReplaceBaseAttack((Fix64)40);
        entity.ReplaceBonusAttack((Fix64)10);
        entity.ReplaceBonusAttackPercent((Fix64)0.25f);
        entity.ReplaceAttackReduction((Fix64)0.5f);
        entity.ReplaceBoxCollider(Fix64.One, Fix64.One);
        entity.ReplaceLevel(1);
        entity.ReplaceBaseShotCooldown(Fix64.One);
        entity.ReplaceShotCooldownReduction((Fix64)0.5f);
        entity.ReplaceShotMore(2);
        // Gives a critical rate of 0 + 0.4, and below it a critical damage of 1 + 0.5 = 1.5.
        entity.ReplaceBaseCriticalRate(Fix64.Zero);
        entity.ReplaceBonusCriticalRate((Fix64)0.4f);
        entity.ReplaceBaseCriticalDamage(Fix64.One);
        entity.ReplaceBonusCriticalDamage((Fix64)0.5f);
        entity.ReplaceShotForm(2, 1, 1, 1, 1, 0);
        entity.hasFireRingSkill = true;
        entity.hasIceRingSkill = true;
        entity.hasPoisonRingSkill = true;
        return entity;
    }
}
