/*
 * Holds match-wide numbers that need no instance: the tick rate in several forms, player limits,
 * and skill, bot and score values. The const integers are compiled into their callers, so changing
 * one means rebuilding those assemblies too, while the static readonly and property values are
 * computed once when the type initializes. Fix64 values cannot be const, and their initializers
 * run from top to bottom, so order matters where one reads another.
 */
using Quantor;

namespace Vaxen.Simulation.Frame.Configs;

/// <summary>The fixed constants of every match. Decimal values are 32-bit floats converted exactly.</summary>
public static class GameConstants
{
    /// <summary>
    /// The rate is written out separately here, in FixedStepTime, in FixedUpdatesPerSecond and in
    /// StepTime; change all four together, or they stop describing the same tick.
    /// </summary>
    public const int UpdatesPerSecond = 15;

    /// <summary>The simulation's tick length: One / 15, raw 286331153, so 15 steps fall one raw unit short of a second.</summary>
    public static Fix64 FixedStepTime { get; } = Fix64.One / (Fix64)15;

    public static Fix64 FixedUpdatesPerSecond { get; } = (Fix64)15;

    /// <summary>The tick length in single precision, for the transports' tick clocks and presentation smoothing.</summary>
    public static float StepTime { get; } = 0.06666667f;

    public const int PlayerNameMaxChar = 8;

    public static readonly Fix64 ThrowBackJumpSkillCooldown = (Fix64)2;
    public static readonly Fix64 ThrowBackJumpSkillJumpTime = (Fix64)0.6f;
    public static readonly Fix64 ThrowBackJumpSkillStartVelocity = (Fix64)10;
    public static readonly Fix64 ThrowBackJumpSkillSlowdownAceleration = (Fix64)5;
    public static readonly Fix64 ThrowBackJumpSkillDefaultDistance = (Fix64)2;
    public static readonly Fix64 HealthRegenTime = (Fix64)2;

    public static string PlayerWorldName { get; } = "Player";

    public const int MaxPlayer = 6;
    public const int MaxBotPlayer = 10;

    public static readonly Fix64 KillChainTime = (Fix64)10;
    public static readonly Fix64 DefaultGameTime = (Fix64)300;
    public static readonly Fix64 SlashSkillCooldown = (Fix64)3;

    public const int MaxSlashSkillBoostLevel = 3;

    /// <summary>
    /// Reads FixedStepTime, so it must stay below it: moved above, it would be computed from a
    /// default of zero. Adding it once per tick gives 4294967295 raw after 15 ticks, one short of
    /// 1, so a full point is reached on the 16th.
    /// </summary>
    public static readonly Fix64 SlashBoostLevelUpProgressPerTick = (Fix64)1 * FixedStepTime;
    public static readonly Fix64 SlashBoostBaseDamageBonus = (Fix64)0.2f;
    /// <summary>
    /// Six steps of FixedStepTime total 1717986918 raw, 26 below this value, so counting it down to
    /// zero takes a seventh step.
    /// </summary>
    public static readonly Fix64 SlashSkillPrepare = (Fix64)0.4f;
    public static readonly Fix64 SlashSkillTime = (Fix64)0.8f;
    public static readonly Fix64 SlashSkillStartVelocity = (Fix64)30;
    public static readonly Fix64 SlashSkillSlowdownAceleration = (Fix64)10;
    public static readonly Fix64 SlashSkillHitRange = (Fix64)2;
    public static readonly Fix64 BotScanForPickupItemRange = (Fix64)5;
    public static readonly Fix64 BotScanForEnemyTimeInterval = (Fix64)0;
    public static readonly Fix64 BotChaseEnemyRange = (Fix64)5;
    public static readonly Fix64 MinBotChaseEnemyRange = (Fix64)3;

    public const int BaseKillScore = 1000;
    public const int BaseLevelScore = 1000;

    public static readonly Fix64 RingSkillHitTime = (Fix64)0.8f;
    public static readonly Fix64 RingSkillBaseDamageMultiply = (Fix64)0.2f;
    public static readonly Fix64 FireRingSkillEffectDamageMultiply = (Fix64)0.1f;
    public static readonly int FireRingSkillEffectTime = 3;
    public static readonly Fix64 FireRingSkillEffectEmitTime = (Fix64)1;
    public static readonly Fix64 PoisonRingSkillEffectDamageMultiply = (Fix64)0.05f;
    public static readonly int PoisonRingSkillEffectTime = 6;
    public static readonly Fix64 PoisonRingSkillEffectEmitTime = (Fix64)0.5f;
    public static readonly Fix64 MagicRingSkillEffectDamageMultiply = (Fix64)0.2f;
    public static readonly Fix64 IceRingSkillSlowValue = (Fix64)0.25f;
    public static readonly Fix64 IceRingSkillSlowTime = (Fix64)2;
}
