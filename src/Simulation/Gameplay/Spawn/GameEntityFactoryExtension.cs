using Quantor;
using Vaxen.Simulation.Entities;

namespace Vaxen.Simulation.Gameplay.Spawn;

/// <summary>
/// The templates of every player, seed, wall and bullet. Each write raises its component events at once, so reactive
/// systems and the entity indices see the entity in the state of that moment: keep the order of the writes.
/// </summary>
public static class GameEntityFactoryExtension
{
    public const string PlayerAsset = "Player";
    public const string ExpSeedAsset = "ExpSeed";
    public const string BulletAsset = "Bullet/Default/DefaultBullet";

    /// <summary>Experience a seed gives.</summary>
    public static readonly Fix64 ExpSeedExperience = (Fix64)10;

    private static readonly Fix64 _bodySize = (Fix64)0.3f;

    /// <summary>
    /// A player on team <paramref name="playerId"/> at the origin with the base stats; health, attack and speed follow
    /// from the bases in the first tick that runs after this.
    /// </summary>
    public static GameEntity CreatePlayer(this GameContext context, int playerId, string[] tags)
    {
        ArgumentNullException.ThrowIfNull(context);
        var entity = context.CreateEntity();
        entity.ReplaceAsset(PlayerAsset);
        entity.hasView = true;
        entity.AssignId(context);
        entity.ReplacePosition(Vector3.Zero);
        entity.ReplaceDirection(new Vector3(Fix64.Zero, Fix64.Zero, Fix64.One));
        entity.ReplacePlayer(playerId);
        entity.ReplacePlayerName("Noname");
        entity.ReplaceBaseMoveSpeed((Fix64)5);
        entity.ReplaceBaseHealth((Fix64)100);
        entity.ReplaceBaseAttack((Fix64)50);
        entity.ReplaceBoxCollider(Fix64.One, Fix64.One);
        entity.ReplaceLevel(1);
        entity.ReplaceBaseShotCooldown(Fix64.One);
        entity.ReplaceBaseCriticalRate(Fix64.Zero);
        entity.ReplaceBaseCriticalDamage(Fix64.One);
        entity.ReplaceSpawnTick(CurrentTick(context));
        entity.ReplaceTeam(playerId);
        entity.ReplaceBoxCollider(_bodySize, _bodySize);
        entity.ReplacePhysicTag(tags);
        entity.ReplaceSlashSkill(0);
        entity.isDynamic = true;
        return entity;
    }

    /// <summary>A seed worth 10 experience, collectable once it is in the pickup world.</summary>
    public static GameEntity CreateExpSeed(this GameContext context, Vector3 position, string[] tags)
    {
        ArgumentNullException.ThrowIfNull(context);
        var entity = context.CreateEntity();
        entity.ReplacePosition(position);
        entity.ReplaceAsset(ExpSeedAsset);
        entity.ReplaceBoxCollider(_bodySize, _bodySize);
        entity.ReplacePhysicTag(tags);
        entity.ReplaceExperience(ExpSeedExperience);
        entity.hasView = true;
        entity.AssignId(context);
        entity.isPickupItem = true;
        return entity;
    }

    /// <summary>A one-cell wall; walls carry no id.</summary>
    public static GameEntity CreateWall(this GameContext context, string assetName, Vector3 position, string[] tags)
    {
        ArgumentNullException.ThrowIfNull(context);
        var entity = context.CreateEntity();
        entity.ReplacePosition(position);
        entity.ReplaceAsset(assetName);
        entity.ReplaceBoxCollider(Fix64.One, Fix64.One);
        entity.ReplacePhysicTag(tags);
        entity.hasView = true;
        entity.isWall = true;
        return entity;
    }

    /// <summary>A bullet on the source's team, or null when the source has no position or no facing.</summary>
    public static GameEntity? CreateBullet(this GameContext context, GameEntity sourceEntity, Vector3 position, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(sourceEntity);
        if (!sourceEntity.hasPosition || !sourceEntity.hasDirection)
        {
            return null;
        }

        var entity = context.CreateEntity();
        entity.ReplacePosition(position);
        entity.ReplaceDirection(direction);
        entity.ReplaceMoveToDirection(new Vector2(direction.X, direction.Z));
        entity.ReplaceMoveSpeed((Fix64)10);
        entity.ReplaceAsset(BulletAsset);
        entity.isBullet = true;
        entity.hasView = true;
        entity.ReplaceCountdownTimeDestroy((Fix64)5);
        entity.ReplaceSpawnTick(CurrentTick(context));
        if (sourceEntity.hasTeam)
        {
            entity.ReplaceTeam(sourceEntity.team.value);
        }

        return entity;
    }

    private static long CurrentTick(GameContext context) => context.hasTick ? context.tick.value : 0;
}
