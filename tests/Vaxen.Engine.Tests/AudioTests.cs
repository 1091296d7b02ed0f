/*
 * Checks that sound never brings the game down and that volumes multiply as expected. A failing
 * device is wrapped by the guarded output, which logs one warning and goes silent, while a
 * recording output stands in for the device to show what a source played, at which volume and what
 * it stopped. The WAV encoder is checked byte by byte on the same short clip.
 */
using Vaxen.Engine.Audio;
using Vaxen.Engine.Hosting;

namespace Vaxen.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// The last sample lies outside the range -1 to 1, so the clip also exercises clipping in the
    /// encoder.
    /// </summary>
    private static readonly SoundClip _beep = new("beep", [0f, 0.5f, -0.5f, 1.5f]);

    private sealed class BrokenDevice : IAudioOutput
    {
        public float MasterVolume { get => throw new IOException("gone"); set => throw new IOException("gone"); }

        public SoundHandle Play(SoundClip clip, float volume = 1f) => throw new IOException("gone");

        public void Stop(SoundHandle handle) => throw new IOException("gone");

        public bool IsPlaying(SoundHandle handle) => throw new IOException("gone");
    }

    [Fact]
    public void FailingDevice_NeverThrows_AndWarnsOnce()
    {
        var log = EngineLog.Recording();
        var output = new GuardedAudioOutput(new BrokenDevice(), log);

        // The first failure silences the output. The calls after it must neither throw nor log
        // again, and the returned handle must still be usable.
        var handle = output.Play(_beep);
        output.MasterVolume = 0.3f;
        output.Stop(handle);
        Assert.False(output.IsPlaying(handle));
        output.Play(_beep);

        Assert.True(output.IsSilenced);
        Assert.Single(log.Recorded);
        Assert.Equal(LogLevel.Warning, log.Recorded[0].Level);
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("returns nothing")]
    public void DeviceThatDoesNotOpen_GivesSilenceAndOneWarning(string failure)
    {
        var log = EngineLog.Recording();
        // A factory that throws and one that returns null have to end the same way, in a silent
        // output.
        var output = GuardedAudioOutput.OpenOrSilent(
            () => failure == "throws" ? throw new DllNotFoundException("no audio library") : null, log);

        Assert.IsType<SilentAudioOutput>(output);
        Assert.Equal(SoundHandle.None, output.Play(_beep));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Recorded).Level);
    }

    [Fact]
    public void AudioSource_PlayReplacesItsSound_OneShotsOverlap()
    {
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        var recorder = new RecordingAudioOutput();
        host.Engine.Audio = recorder;
        var source = host.Engine.CreateObject("Speaker").AddScript<AudioSource>();
        source.Clip = _beep;
        source.Volume = 0.5f;
        recorder.MasterVolume = 0.8f;

        source.Play();
        source.PlayOneShot(_beep, 0.5f);
        source.Play();

        // A one-shot multiplies its own volume by that of the source: 0.5 x 0.5 = 0.25. The master
        // volume is recorded apart.
        Assert.Equal(
            [new RecordedPlay(new SoundHandle(1), "beep", 0.5f, 0.8f),
             new RecordedPlay(new SoundHandle(2), "beep", 0.25f, 0.8f),
             new RecordedPlay(new SoundHandle(3), "beep", 0.5f, 0.8f)],
            recorder.Plays);
        // The second Play stops only handle 1, the sound the first Play began. The one-shot with
        // handle 2 plays on.
        Assert.Equal([new SoundHandle(1)], recorder.Stopped);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void WaveFile_Encodes16BitMonoPcm_ClippingLoudSamples()
    {
        var bytes = WaveFile.Encode(_beep);

        // A 44-byte header, then four samples of two bytes each.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The sample rate sits at byte 24 of a WAV header.
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(
            new short[] { 0, 16384, -16384, short.MaxValue },
            Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(bytes, 44 + (2 * i))));
    }

    [Fact]
    public void MasterVolume_ScalesWhatIsHeard_AndReachesAnOutputOpenedLater()
    {
        var host = new HeadlessHost(0.1f, EngineLog.Recording());
        host.Engine.MasterVolume = 0.5f;
        var recorder = new RecordingAudioOutput();
        host.Engine.Audio = recorder;
        var source = host.Engine.CreateObject("Speaker").AddScript<AudioSource>();

        source.PlayOneShot(_beep, 0.5f);
        host.Engine.MasterVolume = 0f;
        source.PlayOneShot(_beep);
        host.Engine.MasterVolume = 7f;

        // Master 0.5 x one-shot 0.5 gives 0.25, so the sample 1.5 is heard as 0.375. The master
        // was set before this output was plugged in.
        Assert.Equal([0f, 0.125f, -0.125f, 0.375f], recorder.Heard[0]);
        // -0.5 x 0 gives a negative zero, which Abs turns into a plain one.
        Assert.Equal([0f, 0f, 0f, 0f], recorder.Heard[1].Select(Math.Abs));
        // The 7 set above is limited to 1.
        Assert.Equal(1f, recorder.MasterVolume);
    }
}
