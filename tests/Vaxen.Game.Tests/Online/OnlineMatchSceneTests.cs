/*
 * Runs one online match headless against a fake room, with the test acting as the relay. Each loop
 * pass steps the host, advances the room clock by the same sixtieth of a second, then hands back
 * the property writes and events the game produced, so the game sees an echo one step later at the
 * earliest. A second player exists only as one hand-made spawn batch.
 */
using Vaxen.Engine;
using Vaxen.Engine.Hosting;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Online;
using Vaxen.Game.Scenes;
using Vaxen.Game.Sessions;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame.Input;
using Vaxen.Simulation.Netplay;

namespace Vaxen.Game.Tests.Online;

public sealed class OnlineMatchSceneTests
{
    [Fact]
    public void An_online_match_runs_on_the_room_clock_and_executes_batches_from_their_echo()
    {
        var host = new HeadlessHost(1f / 60f, EngineLog.Recording());
        var room = new FakeRoom { LocalActor = 1, RoomTime = 20.0 };
        RoomService.Use(host.Engine, room);
        GameScenes.Register(host.Engine);
        host.Engine.Post(() => GameRunner.Instance!.StartGame(new BaseNetworkGame("Vaxen", null, GameScenes.Match, GameScenes.Main, room)));
        var other = new InputCollection { Tick = 0, Inputs = [new SpawnPlayerInput { PlayerName = "guest", PlayerSkin = "", WeaponSkin = "" }] };
        var relayed = 0;
        var guestSent = false;
        // 150 frames of 1/60 s are 2.5 s, so the room clock goes from 20.0 to about 22.5.
        for (var frame = 0; frame < 150; frame++)
        {
            host.Step();
            room.RoomTime += 1.0 / 60.0;
            // The relay: the master's start time comes back to everybody, and so does every event, in order.
            foreach (var (key, value) in room.Writes.Skip(room.Properties.Count).ToList())
            {
                room.ChangeProperty(key, value);
            }
            // The index outlives the frame, so each raised event is delivered once and in order.
            for (; relayed < room.Raised.Count; relayed++)
            {
                room.Deliver(1, room.Raised[relayed].Payload);
            }
            // The guest's batch needs a tick of the running match, so it waits for time sync and a
            // tick past 3.
            if (!guestSent && host.Engine.FindByType<NetworkInput>() is { IsTimeSync: true } transport && transport.Tick > 3)
            {
                other.Tick = (ushort)transport.Tick;
                room.Deliver(2, InputBatchCodec.Encode(other));
                guestSent = true;
            }
        }

        var input = host.Engine.FindByType<NetworkInput>()!;
        var entry = host.Engine.FindByType<GameEntry>()!;
        Assert.Null(host.Engine.FindByType<LocalInput>());
        Assert.Same(input, entry.Receiver);
        Assert.Same(input.InputCache, entry.InputCache);
        // Compared after rounding to one decimal, which leaves about three frames of slack around
        // 20.0.
        Assert.Equal(20.0, input.StartTime, 1);
        Assert.True(entry.IsRunning);
        // The simulation may trail the delayed tick by up to 4 ticks but must not pass it.
        Assert.InRange(entry.Tick, input.DelayedTick - 4, input.DelayedTick);
        Assert.Equal("guest", entry.GameContext!.GetEntityWithPlayer(2)?.playerName.value);
        Assert.NotNull(entry.GameContext!.GetEntityWithPlayer(1));
        // Every own batch came back, so the cache measured a round trip of about a frame.
        Assert.InRange(input.InputCache!.AverageDelay, 0.0, 0.1);
        Assert.Contains(host.Engine.Log.Recorded, e => e.Message == "Current input : NetworkInput");
        Assert.DoesNotContain(host.Engine.Log.Recorded, e => e.Level == LogLevel.Error);
    }
}
