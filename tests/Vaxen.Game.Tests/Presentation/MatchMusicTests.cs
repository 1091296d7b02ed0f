/*
 * Checks which sounds the match music asks for, and when, by reading the log of a recording audio
 * output. Scene builds a world with a stopped match, a normal track, a death track and the
 * controller that chooses between them. The tests then start the match or switch on death mode,
 * step frames of 0.1 seconds and compare the plays and stops. The last test covers the shared
 * player for single clips, which needs no match.
 */
using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Game.Presentation.Audio;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Tests.Presentation;

public class MatchMusicTests
{
    private sealed class FakeMatch : IRunningMatch
    {
        public bool IsRunning { get; set; }

        public GameEntity? GameEntryEntity { get; set; }
    }

    /// <summary>
    /// A null list of stings is passed on as it is, and is a different case from an empty one. The
    /// match starts out not running, so each test chooses when the music may begin.
    /// </summary>
    private static (ViewWorld World, RecordingAudioOutput Audio, FakeMatch Match) Scene(List<SoundClip?>? stings)
    {
        var world = new ViewWorld(frameDelta: 0.1f);
        var audio = new RecordingAudioOutput();
        world.Engine.Audio = audio;
        var match = new FakeMatch { GameEntryEntity = world.Game.CreateEntity() };
        var music = world.Engine.CreateObject("Match Music");
        // The normal track's source sits on the controller's own object, while the death track's
        // source is on a child and is handed over explicitly.
        music.AddScript(new LoopingAudioSource { Clip = new SoundClip("Normal", new float[44100]) });
        var death = music.CreateChild("Death").AddScript(new LoopingAudioSource { Clip = new SoundClip("Death", new float[44100]) });
        music.AddScript(new VaxenGameBackgroundSoundController { GameEntry = match, DeathModeAudioSource = death, TransitionAudioClips = stings });
        return (world, audio, match);
    }

    /// <summary>
    /// Names come in the order of the plays and repeats are kept, so a restarted loop shows up as a
    /// second entry.
    /// </summary>
    private static List<string> Played(RecordingAudioOutput audio) => audio.Plays.Select(p => p.ClipName).ToList();

    [Fact]
    public void The_normal_track_starts_once_the_match_runs_and_loops()
    {
        var (world, audio, match) = Scene([]);
        world.Frame();
        world.Frame();
        Assert.Empty(audio.Plays);

        match.IsRunning = true;
        world.Frame();
        Assert.Equal(["Normal"], Played(audio));

        // The track ends (the output stops it); the source starts it again.
        audio.Stop(audio.Plays[0].Handle);
        world.Frame();
        Assert.Equal(["Normal", "Normal"], Played(audio));
    }

    [Theory]
    [InlineData("sting", 2.5f)]  // the sting plays; the death track follows after the sting's length
    [InlineData("empty", 0f)]    // nothing to play: the death track at once
    [InlineData("unset", 0f)]    // an unset entry: likewise
    [InlineData("absent", null)] // no list: the normal track keeps playing and the death track never starts
    public void Death_mode_stops_the_normal_track_plays_the_sting_then_the_death_track(string stings, float? deathAfter)
    {
        List<SoundClip?>? list = stings switch
        {
            "sting" => [new SoundClip("Sting", new float[(int)(2.5f * 44100)])],
            "empty" => [],
            "unset" => [null],
            _ => null,
        };
        var (world, audio, match) = Scene(list);
        match.IsRunning = true;
        world.Frame();
        world.Frame();
        // Single also proves that nothing but the normal track has started so far.
        var normal = audio.Plays.Single().Handle;

        world.Game.ReplaceDeathMode(true);
        world.Frame();
        // The clock is read after the frame that reacts to death mode, so a death track started in
        // that same frame counts as 0 seconds.
        var began = world.Engine.Time.Time;
        Assert.Contains(world.Engine.Log.Recorded, e => e.Level == LogLevel.Info && e.Message == "Play death mode sound");
        Assert.Equal(deathAfter is not null, audio.Stopped.Contains(normal));
        Assert.Equal(stings == "sting", Played(audio).Contains("Sting"));

        double? deathAt = null;
        // Forty frames of 0.1 seconds make about 4 seconds, well past the 2.5 of the sting, so the
        // case without a list has time to show that the death track stays silent. The check comes
        // before the frame, to catch a track that has already started.
        for (var frame = 0; frame < 40 && deathAt is null; frame++)
        {
            if (Played(audio).Contains("Death"))
            {
                deathAt = world.Engine.Time.Time - began;
                break;
            }
            world.Frame();
        }

        if (deathAfter is { } after)
        {
            Assert.NotNull(deathAt);
            // A start can only be seen at the end of a frame, so the upper bound allows one frame
            // of 0.1 and a little more: the sting case accepts 2.49 to 2.61.
            Assert.InRange(deathAt!.Value, after - 0.01, after + 0.11);
        }
        else
        {
            Assert.Null(deathAt);
            Assert.True(audio.IsPlaying(normal));
        }
    }

    [Fact]
    public void The_shared_player_replaces_its_clip_overlaps_one_shots_and_outlives_scene_loads()
    {
        var world = new ViewWorld();
        var audio = new RecordingAudioOutput();
        world.Engine.Audio = audio;
        world.Engine.Scenes.Register("Next", _ => { });
        var first = new SoundClip("Button", new float[100]);
        var second = new SoundClip("Other", new float[100]);

        var player = GlobalAudioSource.Instance!;
        player.PlayClip(first);
        player.PlayClip(second);
        // Played at volume 2 beside the second clip, which must go on.
        player.PlayClipOneShot(first, 2f);
        world.Engine.LoadScene("Next");
        world.Frame();

        Assert.Same(player, GlobalAudioSource.Instance);
        Assert.Equal(["Button", "Other", "Button"], Played(audio));
        // The only stop belongs to the first clip, replaced by the second; neither the one-shot
        // nor the scene load stopped anything.
        Assert.Equal([audio.Plays[0].Handle], audio.Stopped);
        Assert.Equal(2f, audio.Plays[2].Volume);
        Assert.True(audio.IsPlaying(audio.Plays[1].Handle) && audio.IsPlaying(audio.Plays[2].Handle));
    }
}
