/*
 * Gives readers of the match tuning a contract separate from GameConfigs, which implements it, and
 * from ConfigService, which passes it around. The properties are read-only except the
 * single-player flag, whose setter acts on the shared object, so a change reaches each holder of
 * it. Whoever fills in the skin and weapon data therefore needs the concrete class.
 */
using Quantor;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Simulation.Frame.Configs;

/// <summary>The tuning values of one match, read by the systems in their constructors; identical on every peer.</summary>
public interface IGameConfigs
{
    string DefaultWorldName { get; }

    string PickupWorldName { get; }

    string WallWorldName { get; }

    int AutoExperienceUpTick { get; }

    Fix64 AutoExperienceUp { get; }

    Fix64 PickupRange { get; }

    Fix64 MaxShotCooldownReduction { get; }

    Fix64 MaxSkillCooldownReduction { get; }

    Fix64 ShotStepTime { get; }

    Fix64 ShotAheadHorizontal { get; }

    Fix64 RingCycleTime { get; }

    Fix64 RingDistance { get; }

    Fix64 RingBoxSize { get; }

    Fix64 fireRingRadians { get; }

    Fix64 iceRingRadians { get; }

    Fix64 poisonRingRadians { get; }

    Fix64 magicRingRadians { get; }

    Fix64 BulletBaseSize { get; }

    int MaxExpSeed { get; }

    int DefaultWorldWidth { get; }

    int DefaultWorldHeight { get; }

    Fix64 InitHp { get; }

    Fix64 LevelUpHpBonus { get; }

    /// <summary>
    /// Plain single precision, unlike the Fix64 values around it, so arithmetic on it lacks their
    /// bit-exact guarantee across peers. GameConfigs gives 0.1, one and a half times
    /// GameConstants.StepTime.
    /// </summary>
    float InputStep { get; }

    int MaxExecuteTicksPerUpdate { get; }

    int MaxPredict { get; }

    Fix64 PlayerBodyMovementSize { get; }

    Fix64 WallBlockSize { get; }

    Fix64 WallBlockHalfSize { get; }

    Fix64 wallBlockDoubleSize { get; }

    Fix64 PlayAreaSpawnTime { get; }

    Fix64 PlayAreaStartRadius { get; }

    Fix64 PlayAreaFinalRadius { get; }

    Fix64 PlayAreaShrinkSpeed { get; }

    Fix64 PlayAreaOutSideIgniteDamage { get; }

    Fix64 AttackBlockMoveTime { get; }

    Fix64 HealthBonusPerAbilityLevel { get; }

    Fix64 AttackBonusPerAbilityLevel { get; }

    Fix64 CriticalRateBonusPerAbilityLevel { get; }

    Fix64 CriticalDamageBonusPerAbilityLevel { get; }

    Fix64 MoveSpeedBonusPerAbilityLevel { get; }

    Fix64 MoveSpeedPercentBonusPerAbilityLevel { get; }

    Fix64 ReductionShotCooldownPerAbilityLevel { get; }

    Fix64 ReductionSkillCooldownPerAbilityLevel { get; }

    Fix64 ShotCooldown { get; }

    Fix64 BaseSkillCastTime { get; }

    /// <summary>
    /// Null until assigned on the implementing object; GameConfigs sets no default, so a reader has
    /// to allow for null here and in WeaponDataConfig.
    /// </summary>
    SkinDataConfig? SkinDataConfig { get; }

    WeaponDataConfig? WeaponDataConfig { get; }

    /// <summary>True for a single-player match; set by the match at its start.</summary>
    bool IsSingModeOrMultiPlayerMode { get; set; }
}
