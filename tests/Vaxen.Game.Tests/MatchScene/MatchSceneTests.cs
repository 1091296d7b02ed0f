/*
 * Plays the real match scene offline in a headless host, with a fixed seed so that the start
 * position repeats. One test walks the local player with a scripted stick and compares the
 * simulation entity, the camera target and the log; the other puts an ability offer on that entity
 * and follows it through the panel to the selection event. Both first run enough frames for the
 * player to spawn, since the entity is looked up only then.
 */
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation;
using Vaxen.Game.Presentation.Camera;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Game.Presentation.Placeholders;
using Vaxen.Game.Scenes;
using Vaxen.Game.Testing;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Tests.MatchScene;

public sealed class MatchSceneTests
{
    /// <summary>The seed the match-scene tests inject: the local player starts well inside the arena.</summary>
    public const int Seed = 20261227;

    [Fact]
    public void An_offline_match_spawns_the_local_player_who_walks_where_the_stick_points()
    {
        var host = new HeadlessHost(1f / 60f, EngineLog.Recording());
        var session = new ScriptedSession { PressFrame = 90 };
        host.Engine.InputSource = session.CreateInput();
        GameScenes.Register(host.Engine, Seed);
        host.Engine.LoadScene(GameScenes.Match);
        // Stops one frame short of the scripted press at frame 90, so the position read below is
        // the one before any walking.
        host.Run(89);

        var entry = host.Engine.FindByType<GameEntry>()!;
        Assert.True(entry.IsRunning);
        var local = entry.GameContext!.GetEntityWithPlayer(LocalPlayerSetupListener.LocalPlayerId);
        Assert.NotNull(local);
        Assert.True(local.isLocalPlayer);
        var start = local.position.value;

        // 60 frames of 1/60 s: one second with the stick held to the right.
        host.Run(60);
        var moved = local.position.value;
        // Checks the seed itself: a start near the edge could leave no room to walk, and the next
        // assert would then fail for the wrong reason.
        Assert.True((float)start.X is > 10f and < 80f, $"the seed starts the player at {start}");
        Assert.True((float)moved.X > (float)start.X + 1f, $"from {start} to {moved}");
        // A pull along the stick's X must leave the arena's Z alone.
        Assert.Equal((float)start.Z, (float)moved.Z, 2);
        Assert.True(local.hasMoveInput);
        Assert.Equal(1f, (float)local.moveInput.direction.X, 2);
        Assert.Equal(0f, (float)local.moveInput.direction.Y, 2);
        // The camera follows the local player's view, which has come along.
        var view = host.Engine.FindByType<GameplayCamera>()!.Target!;
        Assert.NotNull(view.Object.GetScript<LocalPlayerSetupListener>());
        // The view is only required not to lie behind the start, as it need not match the
        // simulated position exactly.
        Assert.True(view.WorldPosition.X >= (float)start.X);
        Assert.DoesNotContain(host.Engine.Log.Recorded, entry => entry.Level == LogLevel.Error);
    }
}

public sealed class AbilityPanelTests
{
    [Fact]
    public void An_offer_shows_its_buttons_and_a_tap_sends_the_choice_in_the_next_batch()
    {
        var host = new HeadlessHost(1f / 60f, EngineLog.Recording());
        var input = new ScriptedInput();
        host.Engine.InputSource = input;
        GameScenes.Register(host.Engine, MatchSceneTests.Seed);
        host.Engine.LoadScene(GameScenes.Match);
        host.Run(30);
        var entry = host.Engine.FindByType<GameEntry>()!;
        var local = entry.GameContext!.GetEntityWithPlayer(LocalPlayerSetupListener.LocalPlayerId)!;
        var panel = host.Engine.FindByType<AbilitySelectionListener>()!;
        Assert.False(panel.Selections[0]!.SelfButton.IsActiveInHierarchy);

        // Set straight on the entity, without earning the offer in play. The arguments fill slots
        // 0, 1 and 2 in order.
        local.ReplaceAbilitySelection((int)Ability.FireRing, (int)Ability.Attack, (int)Ability.Speed);
        // The offer shows at the next event run; each slot then rolls to its ability and comes to rest.
        for (var frame = 0; frame < 400 && !(panel.Content!.Active && panel.Selections.All(static s => s!.SelfButton.Interactable && !s.IsRolling)); frame++)
        {
            // The cap of 400 frames, under seven seconds of play, keeps a roll that never rests
            // from hanging the test.
            host.Step();
        }
        Assert.True(panel.Selections[1]!.SelfButton.IsActiveInHierarchy);
        Assert.Equal([Ability.FireRing, Ability.Attack, Ability.Speed], panel.Selections.Select(static s => s!.MainItemView.Ability));

        var chosen = new List<int>();
        host.Engine.FindByType<PlayerInputController>()!.OnPlayerSelectAbility.Subscribe(chosen.Add);
        input.EnqueueClick(panel.Selections[1]!.SelfButton.Rect.Center);
        host.Run(8);
        // Exactly one event, carrying the slot index 1 and not the ability shown there.
        Assert.Equal([1], chosen);
    }
}
