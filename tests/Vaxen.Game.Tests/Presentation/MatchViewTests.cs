/*
 * Plays scripted matches with engine views attached and checks two directions: what the views show
 * agrees with the simulation, and showing it leaves the simulation's state alone. The first test
 * steps one match with the engine and compares each ring orb with the position the simulation
 * cached for it. The second runs a viewed and a viewless match from the same seed and input log
 * and compares their state hashes after each tick. Both tear the matches down before shutting down
 * the engine that hosts the views.
 */
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.Content;
using Vaxen.Game.Content.Rings;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Presentation.Views;
using Vaxen.MatchRunner;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.MatchAssembly;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>The views against a real match: they land where the simulation puts things and never change its state.</summary>
[Collection(LocalPlayerIdCollection.Name)]
public class MatchViewTests
{
    [Fact]
    public void Ring_orbs_stand_on_the_simulations_hit_boxes_at_every_tick_of_an_orbit()
    {
        // A frame time of zero: the view shows each tick's angle exactly (no turning on between ticks).
        var host = new HeadlessHost(0f, EngineLog.Recording());
        GameContent.Register(host.Engine.Resources);
        ViewTemplates.Register(host.Engine.Resources);
        // The log outlasts the run: 2 warm-up steps and 61 checked ones use 63 of its 80 ticks.
        // The human stands still, so the spot used below to find its view stays valid.
        var match = ScriptedMatch.Build(new EngineViewService(host.Engine), ScriptedMatch.Log(80, still: true));
        try
        {
            Step(match, host);
            Step(match, host);
            // The log's spawn input for tick 0 creates player 1, so the lookup needs the steps
            // above to have run.
            var player = ScriptedMatch.Player(match, 1)!;
            // Setting the flags on the entity switches on all four rings at once, without the
            // match having to award them.
            player.hasFireRingSkill = true;
            player.hasIceRingSkill = true;
            player.hasPoisonRingSkill = true;
            player.hasMagicRingSkill = true;
            // The bots have views too: the human's is the one standing where the human stands (with no frame time,
            // the smoothing never moves a view from where its link put it).
            var at = new System.Numerics.Vector3((float)player.position.value.X, (float)player.position.value.Y, (float)player.position.value.Z);
            var view = host.Engine.FindAllByType<RingSkillTickListener>()
                .Single(r => System.Numerics.Vector3.Distance(r.Object.Parent!.Transform().WorldPosition, at) < 1e-4f).Object;
            var checkedBoxes = 0;
            for (var i = 0; i < 61; i++)
            {
                Step(match, host);
                foreach (var kind in RingVisuals.Kinds)
                {
                    var (p1, p2) = Boxes((GameEntity)player, kind);
                    var ring = view.Children.Single(c => c.Name == RingVisuals.NameOf(kind));
                    Assert.True(ring.ActiveSelf);
                    AssertOn(p1, ring.Children[0], $"{kind} first orb at tick {match.Tick}");
                    AssertOn(p2, ring.Children[1], $"{kind} second orb at tick {match.Tick}");
                    checkedBoxes += 2;
                }
            }
            // Four kinds with two orbs each make 8 checks a tick, 488 in all; the total fails if
            // the list of kinds were ever empty or short.
            Assert.Equal(61 * 8, checkedBoxes);
        }
        finally
        {
            match.TearDown();
            host.Engine.Shutdown();
        }
    }

    [Fact]
    public void A_match_with_views_gives_the_hashes_of_a_match_without()
    {
        const int Ticks = 300;
        // The number is static, so it is saved here and put back in the finally block, or later
        // tests would inherit it.
        var previous = LocalPlayerSetupListener.LocalPlayerId;
        LocalPlayerSetupListener.LocalPlayerId = 1;
        var host = new HeadlessHost(1f / 60f, EngineLog.Recording());
        GameContent.Register(host.Engine.Resources);
        ViewTemplates.Register(host.Engine.Resources);
        var viewed = ScriptedMatch.Build(new EngineViewService(host.Engine), ScriptedMatch.Log(Ticks));
        var plain = ScriptedMatch.Build(null, ScriptedMatch.Log(Ticks));
        try
        {
            // Equal hashes before the first tick show that building the views changed nothing, so
            // a later difference comes from running them.
            Assert.Equal(MatchStateHash.Compute(plain), MatchStateHash.Compute(viewed));
            for (var tick = 1; tick <= Ticks; tick++)
            {
                foreach (var match in new[] { viewed, plain })
                {
                    match.Execute(SimulationState.Execute);
                    // A few predicted ticks now and then, as an online frame runs them ahead of the confirmed one.
                    if (tick % 7 == 0)
                    {
                        // Both matches take the same extra ticks, at 7, 14 and so on up to 294, so
                        // the comparison stays like for like.
                        match.Execute(SimulationState.Predict);
                        match.Execute(SimulationState.Predict);
                    }
                }
                viewed.ExecuteEvents();
                plain.ExecuteEvents();
                // Several engine frames pass per tick, which gives the views' own per-frame
                // updates a chance to disturb the state before the hashes are compared.
                for (var frame = 0; frame < 4; frame++)
                {
                    host.Step();
                }
                Assert.True(MatchStateHash.Compute(plain) == MatchStateHash.Compute(viewed), $"the states part at tick {tick}");
            }
            // Guards against an empty success: without any views in the engine the hashes would
            // agree and prove nothing.
            Assert.NotEmpty(host.Engine.FindAllByType<SmoothPositionListener>());
            Assert.True(ScriptedMatch.Player(viewed, 1)!.isLocalPlayer);
            // Only the viewed match marks its player as local, yet the hashes agreed at the last
            // tick, so this flag does not enter the hash.
            Assert.False(ScriptedMatch.Player(plain, 1)!.isLocalPlayer);
        }
        finally
        {
            LocalPlayerSetupListener.LocalPlayerId = previous;
            viewed.TearDown();
            plain.TearDown();
            host.Engine.Shutdown();
        }
    }

    /// <summary>
    /// The order matters: the tick changes the state, its events pass the changes to the views, and
    /// only then does the engine frame show them.
    /// </summary>
    private static void Step(Match match, HeadlessHost host)
    {
        match.Execute(SimulationState.Execute);
        match.ExecuteEvents();
        host.Step();
    }

    /// <summary>
    /// Reads the two orb positions the simulation cached for a ring; the last arm serves the magic
    /// ring.
    /// </summary>
    private static (Quantor.Vector2, Quantor.Vector2) Boxes(GameEntity player, RingKind kind) => kind switch
    {
        RingKind.Fire => (player.fireRingSkillLastPositionCache.p1, player.fireRingSkillLastPositionCache.p2),
        RingKind.Ice => (player.iceRingSkillLastPositionCache.p1, player.iceRingSkillLastPositionCache.p2),
        RingKind.Poison => (player.poisonRingSkillLastPositionCache.p1, player.poisonRingSkillLastPositionCache.p2),
        _ => (player.magicRingSkillLastPositionCache.p1, player.magicRingSkillLastPositionCache.p2),
    };

    /// <summary>
    /// The simulation's plane is two-dimensional: its Y is the scene's Z. Height is left out, so an
    /// orb may float at any level as long as it is within 0.001 units on the ground plane.
    /// </summary>
    private static void AssertOn(Quantor.Vector2 box, SceneObject orb, string what)
    {
        var shown = orb.Transform().WorldPosition;
        var dx = shown.X - (float)box.X;
        var dz = shown.Z - (float)box.Y;
        Assert.True(MathF.Sqrt((dx * dx) + (dz * dz)) < 1e-3f, $"{what}: shown ({shown.X}, {shown.Z}), box ({(float)box.X}, {(float)box.Y})");
    }
}

/// <summary>Tests that set the process-wide local player number run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalPlayerIdCollection
{
    public const string Name = "Local player number";
}
