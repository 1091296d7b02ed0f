/*
 * Supplies the values declared by IGameConfigs from property initializers, so a new instance is
 * complete except for the skin data, the weapon data and the single-player flag. Those three have
 * setters and start as null, null and false; the rest cannot change after construction.
 * ConfigService hands out one shared object, so a late assignment is visible through it, but not
 * in a value that a reader has already copied.
 */
using Quantor;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Simulation.Frame.Configs;

/// <summary>
/// The match configuration with its fixed defaults. Decimal defaults are written as 32-bit floats and converted
/// exactly (0.1 is raw 429496736), the same on every peer.
/// </summary>
public sealed class GameConfigs : IGameConfigs
{
    public string DefaultWorldName { get; } = "DefaultWorld";

    public string PickupWorldName { get; } = "Pickup";

    public string WallWorldName { get; } = "Wall";

    public int AutoExperienceUpTick { get; } = 200;

    public Fix64 AutoExperienceUp { get; } = (Fix64)20;

    public Fix64 PickupRange { get; } = (Fix64)0.5f;

    /// <summary>
    /// Five levels of ReductionShotCooldownPerAbilityLevel add up to 2147483680 raw, 32 above this
    /// 2147483648, since 0.1 as a float is slightly too large.
    /// </summary>
    public Fix64 MaxShotCooldownReduction { get; } = (Fix64)0.5f;

    public Fix64 MaxSkillCooldownReduction { get; } = (Fix64)0.5f;

    public Fix64 ShotStepTime { get; } = (Fix64)0.1f;

    public Fix64 ShotAheadHorizontal { get; } = (Fix64)0.3f;

    public Fix64 RingCycleTime { get; } = (Fix64)2;

    public Fix64 RingDistance { get; } = (Fix64)2;

    public Fix64 RingBoxSize { get; } = (Fix64)0.8f;

    public Fix64 fireRingRadians { get; } = Fix64.Zero;

    public Fix64 iceRingRadians { get; } = Fix64.Pi / (Fix64)4;

    public Fix64 poisonRingRadians { get; } = Fix64.Pi / (Fix64)2;

    /// <summary>
    /// Evaluated left to right: 3π is formed first and then divided by 4. Regrouping it as Pi * (3
    /// / 4) could round differently and change the bits that peers must share.
    /// </summary>
    public Fix64 magicRingRadians { get; } = Fix64.Pi * (Fix64)3 / (Fix64)4;

    public Fix64 BulletBaseSize { get; } = (Fix64)0.9f;

    public int MaxExpSeed { get; } = 200;

    public int DefaultWorldWidth { get; } = 100;

    public int DefaultWorldHeight { get; } = 100;

    public Fix64 InitHp { get; } = (Fix64)100;

    public Fix64 LevelUpHpBonus { get; } = (Fix64)20;

    public float InputStep { get; } = 0.1f;

    public int MaxExecuteTicksPerUpdate { get; } = 2;

    public int MaxPredict { get; } = 20;

    public Fix64 PlayerBodyMovementSize { get; } = (Fix64)0.2f;

    /// <summary>
    /// Size, half and double are three separate literals, so a new block size has to be entered in
    /// all three.
    /// </summary>
    public Fix64 WallBlockSize { get; } = Fix64.One;

    public Fix64 WallBlockHalfSize { get; } = (Fix64)0.5f;

    public Fix64 wallBlockDoubleSize { get; } = (Fix64)2;

    public Fix64 PlayAreaSpawnTime { get; } = (Fix64)120;

    /// <summary>
    /// Lies 140 above PlayAreaFinalRadius, which is 70 times PlayAreaShrinkSpeed.
    /// </summary>
    public Fix64 PlayAreaStartRadius { get; } = (Fix64)150;

    public Fix64 PlayAreaFinalRadius { get; } = (Fix64)10;

    public Fix64 PlayAreaShrinkSpeed { get; } = (Fix64)2;

    public Fix64 PlayAreaOutSideIgniteDamage { get; } = (Fix64)10;

    public Fix64 AttackBlockMoveTime { get; } = (Fix64)0.25f;

    public Fix64 HealthBonusPerAbilityLevel { get; } = (Fix64)50;

    public Fix64 AttackBonusPerAbilityLevel { get; } = (Fix64)20;

    public Fix64 CriticalRateBonusPerAbilityLevel { get; } = (Fix64)0.05f;

    public Fix64 CriticalDamageBonusPerAbilityLevel { get; } = (Fix64)0.1f;

    public Fix64 MoveSpeedBonusPerAbilityLevel { get; } = (Fix64)0.5f;

    public Fix64 MoveSpeedPercentBonusPerAbilityLevel { get; } = (Fix64)0.1f;

    public Fix64 ReductionShotCooldownPerAbilityLevel { get; } = (Fix64)0.1f;

    /// <summary>
    /// Two levels give 0.4 and a third gives 0.6, which passes the 0.5 of
    /// MaxSkillCooldownReduction.
    /// </summary>
    public Fix64 ReductionSkillCooldownPerAbilityLevel { get; } = (Fix64)0.2f;

    public Fix64 ShotCooldown { get; } = (Fix64)2;

    public Fix64 BaseSkillCastTime { get; } = (Fix64)0.2f;

    public SkinDataConfig? SkinDataConfig { get; set; }

    public WeaponDataConfig? WeaponDataConfig { get; set; }

    public bool IsSingModeOrMultiPlayerMode { get; set; }
}
