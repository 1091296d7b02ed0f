/*
 * Checks client prediction against the confirmed simulation. Execute with Predict advances copies
 * (predictPosition, predictMoveInput and so on) and its own tick counter, while the confirmed
 * position stays where it is. The first predicted tick after a confirmed one makes the copies from
 * confirmed state, further ones continue from them, and the next confirmed tick drops them. Most
 * tests therefore join players, run confirmed ticks to get a walk going, and then alternate the
 * two kinds of tick. The last test drives the predicted dash system directly.
 */
using Quantor;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;
using Vaxen.Simulation.Frame.Configs;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Gameplay.Spawn;
using Vaxen.Simulation.MatchAssembly;
using Vaxen.Simulation.Netplay;
using Vaxen.Simulation.Tests.Gameplay;
using static Vaxen.Simulation.Tests.Gameplay.Arena;

namespace Vaxen.Simulation.Tests.Netplay;

public sealed class PredictionCycleTests
{
    // Start place and direction (X along world X, Y along world Z): open ground, the edge margins, a corner.
    [Theory]
    [InlineData(50f, 50f, 1f, 0f)]
    [InlineData(50f, 50f, -0.6f, 0.8f)]
    [InlineData(0.9f, 50f, -1f, 0f)] // slides along the low X edge
    [InlineData(99.2f, 99.3f, 1f, 1f)] // into the far corner
    [InlineData(10f, 0.5f, 0.3f, -1f)]
    public void Predicted_walking_lands_exactly_where_the_confirmed_walk_does(float x, float z, float dx, float dz)
    {
        // Two separate matches get the same setup: one only predicts from here on, the other only
        // confirms, so neither can disturb the other.
        var predicted = Arena.Start();
        var confirmed = Arena.Start();
        var a = predicted.JoinAndTick(1)[0];
        var b = confirmed.JoinAndTick(1)[0];
        foreach (var (arena, player) in new[] { (predicted, a), (confirmed, b) })
        {
            Place(player, x, z);
            Walk(player, new Vector2((Fix64)dx, (Fix64)dz));
            arena.Run(); // the move input becomes the walking direction
        }
        var start = a.position.value;

        for (var i = 0; i < 12; i++)
        {
            predicted.Match.Execute(SimulationState.Predict);
            confirmed.Run();
            // Compared without tolerance: a prediction off by a single fixed-point unit would
            // build up over the twelve ticks, each of which starts from the copy the last one
            // left.
            Assert.Equal(b.position.value, a.predictPosition.value);
            Assert.Equal(b.direction.forward, a.predictDirection.forward);
        }
        Assert.Equal(start, a.position.value);
    }

    [Fact]
    public void A_blocked_player_is_not_moved_by_prediction()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        Walk(player, new Vector2(Fix64.One, Fix64.Zero));
        arena.Run();
        // Set after the confirmed tick, so the player already has a walking direction and only the
        // block can hold it back.
        player.ReplaceBlockMove((Fix64)10);
        var at = player.position.value;

        arena.Match.Execute(SimulationState.Predict);
        arena.Match.Execute(SimulationState.Predict);

        Assert.Equal(at, player.predictPosition.value);
        Assert.Equal(at, player.position.value);
    }

    [Fact]
    public void Backup_copies_only_what_moves_and_rollback_drops_every_copy()
    {
        var arena = Arena.Start();
        var players = arena.JoinAndTick(1, 2);
        var (walker, idle) = (players[0], players[1]);
        Walk(walker, new Vector2(Fix64.One, Fix64.Zero));
        arena.Run();
        // The idle player must enter prediction without a move input, whether or not joining left
        // it one.
        if (idle.hasMoveInput)
        {
            idle.RemoveMoveInput();
        }
        // Created after the confirmed tick, so its first movement could only come from prediction.
        // It gets a position copy but no direction copy, which separates the rule for players from
        // the rule for everything that moves.
        var mover = arena.Game.CreateEntity(); // moving, but not a player
        mover.AddPosition(new Vector3((Fix64)5, Fix64.Zero, (Fix64)5));
        mover.AddMoveToDirection(new Vector2(Fix64.One, Fix64.Zero));

        arena.Match.Execute(SimulationState.Predict);
        Assert.Equal(arena.Tick + 1, arena.Game.predictTick.value);
        Assert.True(walker.hasPredictMoveInput && walker.hasPredictMoveToDirection && walker.hasPredictPosition);
        Assert.False(idle.hasPredictMoveInput); // released the stick: nothing to replay
        Assert.True(mover.hasPredictPosition);
        Assert.False(mover.hasPredictMoveToDirection);

        // A copy made during prediction for an entity the backup did not cover goes too.
        idle.ReplacePredictMoveInput(new Vector2(Fix64.Zero, Fix64.One));
        idle.ReplacePredictSlashSkillTime(Fix64.One);
        arena.Run();

        Assert.False(arena.Game.hasPredictTick);
        // Goes through all entities, so the non-player mover and the copies added by hand to the
        // idle player are covered too.
        foreach (var entity in arena.Game.GetEntities())
        {
            Assert.False(entity.hasPredictMoveInput || entity.hasPredictMoveToDirection || entity.hasPredictPosition
                || entity.hasPredictDirection || entity.hasPredictSlashSkillTime, entity.ToString());
        }
    }

    [Fact]
    public void Prediction_continues_across_calls_and_restarts_from_the_confirmed_state_only_after_a_confirmed_tick()
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        Walk(player, new Vector2(Fix64.One, Fix64.Zero));
        arena.Run(3);
        var tick = arena.Tick;

        arena.Match.Execute(SimulationState.Predict);
        var first = player.predictPosition.value;
        arena.Match.Execute(SimulationState.Predict); // no second backup: it goes on from the first prediction
        // Counted from confirmed tick T: two predictions give T + 2. Below, two confirmed ticks
        // bring the match itself to T + 2, and one prediction from there gives T + 3.
        Assert.Equal(tick + 2, arena.Game.predictTick.value);
        Assert.True(player.predictPosition.value.X > first.X);

        arena.Run();
        arena.Run(); // no rollback twice: nothing left to drop, and the confirmed walk goes on
        arena.Match.Execute(SimulationState.Predict);
        Assert.Equal(tick + 3, arena.Game.predictTick.value);
        Assert.Equal(tick + 2, arena.Tick);
    }

    [Fact]
    public void The_first_predicted_tick_replays_the_own_batch_of_the_confirmed_tick()
    {
        // The match holds this same cache, so batches added after the build are still seen by the
        // prediction.
        var cache = new SimpleInputCache();
        var match = MatchBuilder.Build(new MatchSettings { InputCache = cache });
        var player = match.GameContext.CreatePlayer(1, ["Player"]);
        player.ReplacePosition(new Vector3((Fix64)50, Fix64.Zero, (Fix64)50));
        player.ReplaceMoveSpeed((Fix64)5);
        player.ReplaceMoveToDirection(Vector2.Zero); // standing: it has walked before, or was made standing
        match.GameContext.ReplaceTick(57);
        cache.Cache(new InputCollection { Tick = 57, Inputs = [new MoveInput { Direction = 16384, Actor = 1 }] });
        cache.Cache(new InputCollection { Tick = 58, Inputs = [new NullInput { Actor = 1 }] });

        // Predicted tick 58 takes its command from batch 57, the last confirmed tick, and
        // predicted tick 59 takes batch 58. The walk therefore starts in the first call and ends
        // in the second.
        match.Execute(SimulationState.Predict);
        Assert.Equal(58, match.PredictTick);
        Assert.True(player.hasPredictMoveInput);
        Assert.True(player.predictPosition.value.Z > (Fix64)50); // 16384 steps: toward +Z
        Assert.False(player.hasPosition && player.position.value.Z != (Fix64)50);

        match.Execute(SimulationState.Predict); // the idle command of tick 58 stops the prediction
        Assert.False(player.hasPredictMoveInput);
    }

    [Fact]
    public void Without_a_confirmed_tick_the_first_prediction_starts_the_counter_at_one()
    {
        // Nothing has been confirmed, so the prediction counts from 0 to 1 and leaves the match's
        // own tick at 0.
        var match = MatchBuilder.Build(new MatchSettings());
        match.Execute(SimulationState.Predict);
        Assert.Equal(1, match.PredictTick);
        Assert.Equal(0, match.Tick);
    }

    [Theory]
    [InlineData(0.4f, 50f, true)] // crosses the wind-up: the dash starts and raises the emit flag
    [InlineData(0.1f, 50f, false)] // still winding up: only the time moves
    [InlineData(0.5f, 99.9f, true)] // the next position lies outside the world: time and facing move, the place does not
    public void The_predicted_dash_moves_the_copy_only(float time, float x, bool dashing)
    {
        var arena = Arena.Start();
        var player = arena.JoinAndTick(1)[0];
        Place(player, x, 50f);
        player.ReplaceSlashSkill(1);
        player.ReplaceSkillCastSuccess(new Vector2(Fix64.One, Fix64.Zero));
        // Cleared first, so that a flag found afterwards was raised by this one call.
        if (player.hasSlashEmit)
        {
            player.RemoveSlashEmit();
        }
        var at = player.position.value;
        // The system runs here without a Predict tick around it, so the test supplies the position
        // and time copies it works on.
        player.ReplacePredictPosition(at);
        player.ReplacePredictSlashSkillTime((Fix64)time);
        var system = new PredictSlashSkillMoveSlashSystem(arena.Match.Contexts, arena.Match.ServiceProvider);

        system.Execute();

        // Time advances by one step in each case, even when the dash has not begun or cannot move:
        // 0.1 becomes about 0.167, 0.4 about 0.467.
        Assert.Equal((Fix64)time + GameConstants.FixedStepTime, player.predictSlashSkillTime.value);
        Assert.Equal(dashing, player.hasSlashEmit);
        var moved = player.predictPosition.value.X > at.X;
        // The bound 99 singles out the case starting at 99.9, which dashes and turns but has no
        // room to move.
        Assert.Equal(dashing && x < 99f, moved);
        Assert.Equal(at, player.position.value);
        if (dashing)
        {
            Assert.Equal(new Vector3(Fix64.One, Fix64.Zero, Fix64.Zero), player.predictDirection.forward);
        }
    }
}
