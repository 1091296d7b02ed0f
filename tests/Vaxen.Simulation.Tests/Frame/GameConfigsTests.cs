/*
 * Pins the default numbers of GameConfigs and GameConstants to their exact raw integers, so that a
 * changed literal or a different rounding makes a test fail. RawValues pairs the Fix64 values with
 * their expected raw form, and a theory compares them one row at a time. A separate fact checks
 * how some values relate arithmetically, and covers the names, limits and mode flag that are not
 * Fix64.
 */
using Quantor;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Simulation.Tests.Frame;

public class GameConfigsTests
{
    private static readonly GameConfigs _configs = new();

    /// <summary>
    /// The raw integer is the value times 2^32, as 100L &lt;&lt; 32 for 100 shows. The 0.1 rows
    /// carry single-precision rounding: 0.1f times 2^32 is 429496736, while an exact 0.1 would give
    /// about 429496730, so computing such a default another way breaks its row.
    /// </summary>
    public static TheoryData<string, Fix64, long> RawValues => new()
    {
        { "ShotStepTime", _configs.ShotStepTime, 429496736 },
        { "CriticalDamageBonusPerAbilityLevel", _configs.CriticalDamageBonusPerAbilityLevel, 429496736 },
        { "MoveSpeedPercentBonusPerAbilityLevel", _configs.MoveSpeedPercentBonusPerAbilityLevel, 429496736 },
        { "ReductionShotCooldownPerAbilityLevel", _configs.ReductionShotCooldownPerAbilityLevel, 429496736 },
        { "ShotAheadHorizontal", _configs.ShotAheadHorizontal, 1288490240 },
        { "RingBoxSize", _configs.RingBoxSize, 3435973888 },
        { "fireRingRadians", _configs.fireRingRadians, 0 },
        { "iceRingRadians", _configs.iceRingRadians, 3373259426 },
        { "poisonRingRadians", _configs.poisonRingRadians, 6746518852 },
        { "magicRingRadians", _configs.magicRingRadians, 10119778278 },
        { "BulletBaseSize", _configs.BulletBaseSize, 3865470464 },
        { "PlayerBodyMovementSize", _configs.PlayerBodyMovementSize, 858993472 },
        { "CriticalRateBonusPerAbilityLevel", _configs.CriticalRateBonusPerAbilityLevel, 214748368 },
        { "ReductionSkillCooldownPerAbilityLevel", _configs.ReductionSkillCooldownPerAbilityLevel, 858993472 },
        { "BaseSkillCastTime", _configs.BaseSkillCastTime, 858993472 },
        { "PickupRange", _configs.PickupRange, 2147483648 },
        { "InitHp", _configs.InitHp, 100L << 32 },
        { "PlayAreaStartRadius", _configs.PlayAreaStartRadius, 150L << 32 },
        { "FixedStepTime", GameConstants.FixedStepTime, 286331153 },
        { "SlashBoostLevelUpProgressPerTick", GameConstants.SlashBoostLevelUpProgressPerTick, 286331153 },
        { "ThrowBackJumpSkillJumpTime", GameConstants.ThrowBackJumpSkillJumpTime, 2576980480 },
        { "SlashSkillPrepare", GameConstants.SlashSkillPrepare, 1717986944 },
        { "SlashSkillTime", GameConstants.SlashSkillTime, 3435973888 },
        { "RingSkillHitTime", GameConstants.RingSkillHitTime, 3435973888 },
        { "FireRingSkillEffectDamageMultiply", GameConstants.FireRingSkillEffectDamageMultiply, 429496736 },
        { "PoisonRingSkillEffectDamageMultiply", GameConstants.PoisonRingSkillEffectDamageMultiply, 214748368 },
        { "MagicRingSkillEffectDamageMultiply", GameConstants.MagicRingSkillEffectDamageMultiply, 858993472 },
        { "SlashBoostBaseDamageBonus", GameConstants.SlashBoostBaseDamageBonus, 858993472 },
        { "DefaultGameTime", GameConstants.DefaultGameTime, 300L << 32 },
    };

    /// <summary>
    /// Comparing raw integers leaves no tolerance; the name serves only as the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(RawValues))]
    public void Defaults_hold_their_exact_raw_values(string name, Fix64 value, long raw) => Assert.True(raw == value.RawValue, name);

    [Fact]
    public void Derived_constants_keep_their_arithmetic()
    {
        // Three times 3373259426 is 10119778278 exactly, so the multiple must hold without a
        // rounding step.
        Assert.Equal(3 * _configs.iceRingRadians.RawValue, _configs.magicRingRadians.RawValue);
        var sum = Fix64.Zero;
        // 2^32 / 15 is about 286331153.07 and the raw step drops the fraction, so fifteen steps
        // reach 4294967295, one raw unit short of 1.
        for (var i = 0; i < 15; i++)
        {
            sum += GameConstants.FixedStepTime;
        }
        Assert.Equal(4294967295, sum.RawValue);
        // The bit pattern is that of the float nearest to 1/15; comparing bits rules out a
        // neighbouring float.
        Assert.Equal(0x3D888889, BitConverter.SingleToInt32Bits(GameConstants.StepTime));
        Assert.Equal(("DefaultWorld", "Pickup", "Wall", "Player"), (_configs.DefaultWorldName, _configs.PickupWorldName, _configs.WallWorldName, GameConstants.PlayerWorldName));
        Assert.Equal((2, 20, 200, 100, 100), (_configs.MaxExecuteTicksPerUpdate, _configs.MaxPredict, _configs.MaxExpSeed, _configs.DefaultWorldWidth, _configs.DefaultWorldHeight));
        Assert.False(new GameConfigs().IsSingModeOrMultiPlayerMode);
    }
}
