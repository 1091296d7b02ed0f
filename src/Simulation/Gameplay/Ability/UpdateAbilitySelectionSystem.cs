/*
 * Offers a choice of three abilities to entities whose SkillPoint was observed and is above zero.
 * Execute filters the batch, and GetRandomAbilities fills the shared _offerList and draws from it
 * through the match's random service. The result is stored as three ints in AbilitySelection, and
 * while that component is present no new offer is made.
 */
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Simulation.Gameplay.Ability;

/// <summary>Opens an offer of three abilities, drawn from a weighted list, whenever a point is unspent and no offer is open.</summary>
public sealed class UpdateAbilitySelectionSystem : CustomReactiveSystem<GameEntity, TriggerUpdateAbilitySelectionSystemComponent>
{
    private readonly IRandomService _randomService;
    /// <summary>
    /// Refilled for each entity. The capacity fits the longest list: five stats twice plus four
    /// rings makes 14.
    /// </summary>
    private readonly List<Entities.Ability> _offerList = new(14);

    public UpdateAbilitySelectionSystem(Contexts contexts, IServiceProvider serviceProvider)
        : base(contexts.game)
    {
        _randomService = serviceProvider.Require<IRandomService>();
    }

    protected override bool BorrowsBatch => true;

    public override void Execute(GameEntity[] entities)
    {
        ArgumentNullException.ThrowIfNull(entities);
        foreach (var entity in entities)
        {
            // Skipped entities also use up no random draws, so this test affects the numbers drawn
            // later.
            if (entity.hasAbilitySelection || !entity.hasSkillPoint || entity.skillPoint.value <= 0)
            {
                continue;
            }

            var (first, second, third) = GetRandomAbilities(entity);
            entity.ReplaceAbilitySelection((int)first, (int)second, (int)third);
        }
    }

    /// <summary>
    /// Three draws, in slot order, from the list: each stat twice (attack speed only up to level 1), then each ring
    /// the entity lacks once. A slot may repeat another.
    /// </summary>
    public (Entities.Ability First, Entities.Ability Second, Entities.Ability Third) GetRandomAbilities(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        _offerList.Clear();
        // An entity at level 2 or above no longer gets attack speed in its list, which leaves
        // eight stat entries plus the missing rings.
        var offerAttackSpeed = !entity.hasAbilityAttackSpeed || entity.abilityAttackSpeed.level <= 1;
        for (var copy = 0; copy < 2; copy++)
        {
            _offerList.Add(Entities.Ability.Health);
            _offerList.Add(Entities.Ability.Attack);
            if (offerAttackSpeed)
            {
                _offerList.Add(Entities.Ability.AttackSpeed);
            }

            _offerList.Add(Entities.Ability.Speed);
            _offerList.Add(Entities.Ability.Crit);
        }

        AddRingUnlessOwned(entity.hasFireRingSkill, Entities.Ability.FireRing);
        AddRingUnlessOwned(entity.hasIceRingSkill, Entities.Ability.IceRing);
        AddRingUnlessOwned(entity.hasPoisonRingSkill, Entities.Ability.PoisonRing);
        AddRingUnlessOwned(entity.hasMagicRingSkill, Entities.Ability.MagicRing);

        // The upper bound is exclusive, so the index stays within the list, which has at least
        // eight entries. In a full list of 14 a stat has 2 chances in 14 per slot and a ring 1.
        // Adding, dropping or reordering a draw shifts the later results of the same generator.
        var first = _offerList[_randomService.Next(0, _offerList.Count)];
        var second = _offerList[_randomService.Next(0, _offerList.Count)];
        var third = _offerList[_randomService.Next(0, _offerList.Count)];
        return (first, second, third);
    }

    protected override Group<GameEntity> GetObserverGroup() => Context.GetGroup(GameMatcher.SkillPoint);

    private void AddRingUnlessOwned(bool owned, Entities.Ability ring)
    {
        if (!owned)
        {
            _offerList.Add(ring);
        }
    }
}
