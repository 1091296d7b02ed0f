/*
 * Checks the generated match sounds as raw samples, without playing them. One test compares the
 * spectra of the shared set in pairs, so that players can tell the sounds apart; the other builds
 * the set twice and checks repeatability, length, loudness and quiet ends.
 */
using Vaxen.Game.Content.Sounds;

namespace Vaxen.Game.Tests.Presentation;

public sealed class MatchSoundsTests
{
    [Fact]
    public void Every_sound_has_a_spectrum_unlike_every_other()
    {
        var clips = MatchSounds.Shared.All.ToArray();
        var spectra = clips.Select(static clip => Spectrum.Of(clip.Samples, clip.SampleRate)).ToArray();
        var alike = new List<string>();
        // The inner loop starts after a, so each pair is compared once and no clip is compared
        // with itself.
        for (var a = 0; a < clips.Length; a++)
        {
            for (var b = a + 1; b < clips.Length; b++)
            {
                var similarity = Spectrum.Similarity(spectra[a], spectra[b]);
                // Pairs that are too alike are collected first, so one failure names them all.
                if (similarity >= 0.9)
                {
                    alike.Add($"{clips[a].Name} and {clips[b].Name}: {similarity:F3}");
                }
            }
        }
        Assert.True(alike.Count == 0, string.Join("; ", alike));
        Assert.Equal(clips.Length, clips.Select(static clip => clip.Name).Distinct().Count());
    }

    [Fact]
    public void Sounds_are_the_same_every_build_audible_and_within_full_scale()
    {
        var first = MatchSounds.Create().All.ToArray();
        var second = MatchSounds.Create().All.ToArray();
        for (var i = 0; i < first.Length; i++)
        {
            var clip = first[i];
            Assert.Equal(clip.Samples, second[i].Samples);
            Assert.InRange(clip.Length, 0.1f, 1f);
            Assert.All(clip.Samples, static s => Assert.InRange(s, -1f, 1f));
            // The root mean square measures loudness over the whole clip: a sine with a peak of
            // 0.1 has about 0.071 and passes, while one with a peak of 0.06 has about 0.042 and
            // fails.
            var rms = Math.Sqrt(clip.Samples.Average(static s => (double)s * s));
            Assert.True(rms > 0.05, $"{clip.Name} is too quiet: rms {rms:F3}");
            // No click at either end: the first and last samples are near silence.
            Assert.InRange(Math.Abs(clip.Samples[0]), 0f, 0.05f);
            Assert.InRange(Math.Abs(clip.Samples[^1]), 0f, 0.05f);
        }
    }
}
