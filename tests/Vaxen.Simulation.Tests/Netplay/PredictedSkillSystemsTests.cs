/*
 * Checks the client-side prediction of skills, which works on Predict components beside the
 * confirmed ones. Clone steps copy confirmed values over, the predicted cast and leap then advance
 * the copies, and clear steps remove them. The tests assert both that the copies change as they
 * should and that the confirmed components stay as they were. The last test covers the position
 * checksum, which folds the positions of all bodies into one logged number.
 */
using Quantor;
using Vaxen.Simulation.Ecs;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Gameplay.ThrowBackJump;
using Vaxen.Simulation.Netplay;
using Vaxen.Simulation.Tests.Gameplay;

namespace Vaxen.Simulation.Tests.Netplay;

public sealed class PredictedSkillSystemsTests
{
    /// <summary>
    /// The confirmed and the stale value must differ, or a clone that did nothing would look like
    /// one that worked.
    /// </summary>
    private static readonly Fix64 _kept = (Fix64)0.75f;
    private static readonly Fix64 _stale = (Fix64)3;

    // Each clone copies the confirmed value into the prediction copy, overwriting a stale one and adding one where
    // none is; each clear removes the prediction copy and leaves the confirmed component.
    [Theory]
    [InlineData("ClonePredictSkillCastTime")]
    [InlineData("ClonePredictSlashSkillTime")]
    [InlineData("ClonePredictThrowBackJumpTime")]
    [InlineData("ClearPredictSkillCastTime")]
    [InlineData("ClearPredictThrowBackJumpTime")]
    [InlineData("ClearPredictSkillCastSuccess")]
    public void Clone_and_clear_steps_touch_only_the_prediction_copy(string system)
    {
        var arena = new ArenaFixture();
        // The last arm takes any name not listed above it, which here is only
        // ClearPredictSkillCastSuccess.
        var step = arena.Add<IExecutePhase>((c, s) => system switch
        {
            "ClonePredictSkillCastTime" => new ClonePredictSkillCastTimeSystem(c, s),
            "ClonePredictSlashSkillTime" => new ClonePredictSlashSkillTimeSystem(c, s),
            "ClonePredictThrowBackJumpTime" => new ClonePredictThrowBackJumpTimeSystem(c, s),
            "ClearPredictSkillCastTime" => new ClearPredictSkillCastTimeSystem(c, s),
            "ClearPredictThrowBackJumpTime" => new ClearPredictThrowBackJumpTimeSystem(c, s),
            _ => new ClearPredictSkillCastSuccessSystem(c, s),
        });
        // Three starting states: both components, only the confirmed one, and only the prediction
        // copy.
        var staleCopy = arena.Game.CreateEntity();
        var noCopy = arena.Game.CreateEntity();
        var bystander = arena.Game.CreateEntity();
        foreach (var entity in new[] { staleCopy, noCopy })
        {
            entity.ReplaceSkillCastTime(_kept);
            entity.ReplaceSlashSkillTime(_kept);
            entity.ReplaceThrowBackJumpTime(_kept);
            entity.ReplaceSkillCastSuccess(Vector2.Right);
        }
        foreach (var entity in new[] { staleCopy, bystander })
        {
            entity.ReplacePredictSkillCastTime(_stale);
            entity.ReplacePredictSlashSkillTime(_stale);
            entity.ReplacePredictThrowBackJumpTime(_stale);
            entity.ReplacePredictSkillCastSuccess(Vector2.Up);
        }

        step.Execute();

        // Reads the prediction component that belongs to the step under test, with null for an
        // absent one. The cast success holds a direction rather than a time, so its X stands in;
        // only its absence matters, as no clone step for it is tested.
        var copies = new[] { staleCopy, noCopy, bystander }.Select(e => system switch
        {
            "ClonePredictSkillCastTime" or "ClearPredictSkillCastTime" => e.hasPredictSkillCastTime ? e.predictSkillCastTime.value : (Fix64?)null,
            "ClonePredictSlashSkillTime" => e.hasPredictSlashSkillTime ? e.predictSlashSkillTime.value : null,
            "ClonePredictThrowBackJumpTime" or "ClearPredictThrowBackJumpTime" => e.hasPredictThrowBackJumpTime ? e.predictThrowBackJumpTime.value : null,
            _ => e.hasPredictSkillCastSuccess ? e.predictSkillCastSuccess.direction.X : null,
        }).ToArray();
        if (system.StartsWith("Clone", StringComparison.Ordinal))
        {
            // The bystander keeps its stale value, because a clone only visits bodies with a
            // confirmed component to copy. Cloning does not remove leftovers; that is the work of
            // the clear steps.
            Assert.Equal([_kept, _kept, _stale], copies);
        }
        else
        {
            // A clear removes the copy from the bystander as well, so it does not depend on a
            // confirmed component.
            Assert.Equal([null, null, null], copies);
        }
        Assert.True(staleCopy.hasSkillCastTime && staleCopy.hasSlashSkillTime && staleCopy.hasThrowBackJumpTime && staleCopy.hasSkillCastSuccess);
        Assert.Equal(_kept, staleCopy.skillCastTime.value);
    }

    [Fact]
    public void The_predicted_cast_counts_down_then_succeeds_in_the_command_direction_on_the_copies_only()
    {
        var arena = new ArenaFixture();
        arena.Add((c, s) => new PredictSkillCastSystem(c, s));
        var caster = arena.Game.CreateEntity();
        caster.ReplaceSkillInput(Vector2.Up);
        // 0.1 second lasts two ticks of 1/15: the first leaves about 0.033 and the second passes
        // zero, which ends the cast.
        caster.ReplacePredictSkillCastTime((Fix64)0.1f);
        caster.ReplaceSkillCastTime((Fix64)0.1f);
        var idle = arena.Game.CreateEntity();
        idle.ReplacePredictSkillCastTime((Fix64)0.1f);

        arena.Step();
        Assert.Equal((Fix64)0.1f - GameConstants.FixedStepTime, caster.predictSkillCastTime.value);
        Assert.False(caster.hasPredictSkillCastSuccess);

        arena.Step();
        Assert.False(caster.hasPredictSkillCastTime);
        // The direction comes from SkillInput, so the command must still be on the caster when the
        // time runs out.
        Assert.Equal(Vector2.Up, caster.predictSkillCastSuccess.direction);
        Assert.Equal((Fix64)0.1f, caster.skillCastTime.value);
        Assert.False(caster.hasSkillCastSuccess);
        Assert.Equal((Fix64)0.1f, idle.predictSkillCastTime.value); // no command, no count-down
    }

    [Fact]
    public void The_predicted_leap_moves_the_copies_exactly_as_the_confirmed_leap_moves_the_body_walls_included()
    {
        // Each system runs in an arena of its own on an identically prepared player, so any
        // difference comes from the system and not from the setup.
        var confirmed = new ArenaFixture();
        confirmed.Add((c, s) => new ThrowBackJumpSkillJumpSystem(c, s));
        var predicted = new ArenaFixture();
        predicted.Add((c, s) => new PredictThrowBackJumpSkillJumpSystem(c, s));
        var walls = new int[100, 100];
        walls[55, 50] = 1;
        var bodies = new[] { confirmed, predicted }.Select(arena =>
        {
            arena.Game.ReplaceWallMap(walls);
            var body = arena.Player(1, 50, 50);
            body.ReplaceThrowBackJumpSkill(0);
            body.ReplaceSkillInput(Vector2.Right);
            body.ReplaceSkillCastSuccess(Vector2.Right);
            return body;
        }).ToArray();
        var (leaper, twin) = (bodies[0], bodies[1]);
        leaper.ReplaceThrowBackJumpTime(Fix64.Zero);
        // The twin gets only the predicted timer, and its predicted position has to be seeded from
        // the real one as the point where the leap starts.
        twin.ReplacePredictThrowBackJumpTime(Fix64.Zero);
        twin.ReplacePredictPosition(twin.position.value);
        var start = twin.position.value;
        var facing = twin.direction.forward;

        // Twelve ticks outlast the nine of a leap, so the comparison also covers the tick that
        // removes the timer and turns the facing.
        for (var tick = 0; tick < 12; tick++)
        {
            confirmed.Step();
            predicted.Step();
            Assert.Equal(leaper.position.value, twin.predictPosition.value);
            Assert.Equal(leaper.direction.forward, twin.predictDirection.forward);
            Assert.Equal(leaper.hasThrowBackJumpTime, twin.hasPredictThrowBackJumpTime);
        }
        Assert.Equal((Fix64)54, twin.predictPosition.value.X); // stopped by the wall cell at 55
        // The real position and facing must be untouched, as the predicted leap writes to the
        // copies alone.
        Assert.Equal(start, twin.position.value);
        Assert.Equal(facing, twin.direction.forward);
    }

    [Fact]
    public void The_position_checksum_counts_bodies_and_cancels_equal_positions()
    {
        var arena = new ArenaFixture();
        var lines = new List<string>();
        arena.Services.LoggerService = new Lines(lines);
        var hash = arena.Add((c, s) => new HashSystem(c, s));
        var a = arena.Game.CreateEntity();
        var b = arena.Game.CreateEntity();
        foreach (var entity in new[] { a, b })
        {
            entity.ReplacePosition(new Vector3((Fix64)12.5f, (Fix64)3, (Fix64)7));
        }

        arena.Step(5);
        // The checksum starts from the number of bodies and combines coordinates with XOR. Two
        // equal positions cancel out, which leaves the count of 2.
        Assert.Equal("Tick 5 >>> Hash 2", lines[^1]);

        b.ReplacePosition(new Vector3((Fix64)1, Fix64.Zero, (Fix64)9));
        // With different positions the X and Y values remain: 12.5 and 3 from one body, 1 from the
        // other, whose Y of 0 adds nothing. The Z values 7 and 9 take no part in the expected
        // number.
        Assert.Equal(2 ^ ((Fix64)12.5f).RawValue ^ ((Fix64)3).RawValue ^ ((Fix64)1).RawValue, hash.Hash());
    }

    /// <summary>
    /// Collects all three log levels in one list, in call order, so the newest entry is the last
    /// whatever its level.
    /// </summary>
    private sealed class Lines(List<string> written) : ILoggerService
    {
        public void Log(string message) => written.Add(message);

        public void LogError(string message) => written.Add(message);

        public void LogWarning(string message) => written.Add(message);
    }
}
