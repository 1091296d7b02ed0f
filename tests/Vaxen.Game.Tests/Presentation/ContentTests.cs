/*
 * Verifies the game's built-in content: that catalogue paths load usable models, that skins can be
 * told apart by colour, and that the synthesised music is sound. The catalogue test instantiates
 * templates in a ViewWorld, while the colour and music tests work on plain data and need no scene.
 * Colours are compared through a shared distance helper, and tracks through their raw samples.
 */
using Raylib_cs;
using Vaxen.Engine.Audio;
using Vaxen.Game.Content.Characters;
using Vaxen.Game.Content.Music;
using Vaxen.Game.Content.Weapons;
using Vaxen.Game.Graphics.Characters;
using Vaxen.Game.Graphics.Scene;
using Vaxen.Simulation.Catalogue;

namespace Vaxen.Game.Tests.Presentation;

public class ContentTests
{
    [Fact]
    public void Every_catalogue_skin_and_weapon_has_a_model_at_its_path()
    {
        var world = new ViewWorld();
        foreach (var skin in SkinDataConfig.CreateDefault().Datas!)
        {
            // Load gives null for a path without a template, which fails the test on the spot. The
            // hands, animation controller and weapon holder checked below are the parts that a
            // skin needs to carry and swing a weapon.
            var model = world.Engine.Resources.Load<SceneTemplate>(skin.Path)!.Instantiate(world.Engine);
            Assert.NotNull(model.FindActiveNamed(CharacterParts.LeftHand));
            Assert.NotNull(model.FindActiveNamed(CharacterParts.RightHand));
            Assert.NotNull(model.GetScript<CharacterAnimationController>());
            Assert.NotNull(model.GetScript<LumikaWeaponHolderSetup>()!.RightHand);
        }
        foreach (var weapon in WeaponDataConfig.CreateDefault().Datas!)
        {
            var model = world.Engine.Resources.Load<SceneTemplate>(weapon.Path)!.Instantiate(world.Engine);
            var setup = model.GetScript<TwoHandWeaponSetup>();
            Assert.NotNull(setup?.RightHandWeaponTemplate);
            Assert.Equal(WeaponModels.ShortSwordAnimation, setup!.RuntimeAnimatorController);
        }
    }

    [Fact]
    public void Every_skin_wears_a_signature_colour_far_from_every_other_and_from_the_ground()
    {
        var signatures = Enumerable.Range(1, CharacterRecipe.SkinCount).Select(n => CharacterRecipe.For(n).Signature).ToList();
        var nearest = float.MaxValue;
        for (var i = 0; i < signatures.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a colour with itself, which
            // would make the nearest distance 0.
            for (var j = i + 1; j < signatures.Count; j++)
            {
                nearest = MathF.Min(nearest, Distance(signatures[i], signatures[j]));
            }
            Assert.True(Distance(signatures[i], Vaxen.Game.Content.Map.MapContent.GroundLight) > 60f);
            Assert.True(Distance(signatures[i], Vaxen.Game.Content.Map.MapContent.GroundDark) > 60f);
        }
        // Screen probes tell two skins apart by a margin well above the rounding of a drawn pixel.
        Assert.True(nearest > 30f, $"nearest signatures are {nearest} apart");
    }

    public static TheoryData<string, float> Tracks => new()
    {
        { "MatchTrack", 16f },
        { "DeathModeTrack", 12.8f },
        { "DeathModeSting", 2.5f },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_music_is_the_same_every_time_long_enough_loud_enough_and_never_clips(string name, float seconds)
    {
        // The last arm serves the sting and any unlisted name, so a new row in Tracks needs an arm
        // of its own here.
        SoundClip Make() => name switch
        {
            "MatchTrack" => MusicSynth.MatchTrack(),
            "DeathModeTrack" => MusicSynth.DeathModeTrack(),
            _ => MusicSynth.DeathModeSting(),
        };
        var clip = Make();

        // Synthesises the track a second time and compares it sample by sample, so any unseeded
        // randomness shows up.
        Assert.Equal(Make().Samples, clip.Samples);
        Assert.Equal(seconds, clip.Length, 1);
        Assert.True(clip.Samples.Max(MathF.Abs) <= 1f);
        // The root mean square measures loudness over the whole clip; a peak check alone would
        // pass a nearly silent track with one loud sample.
        var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.True(rms > 0.05f, $"rms {rms}");
        if (name != "DeathModeSting")
        {
            // The loop's seam: the end and the start meet near silence, so a restart does not click.
            Assert.True(MathF.Abs(clip.Samples[^1] - clip.Samples[0]) < 0.01f);
        }
    }

    /// <summary>
    /// Straight-line distance in RGB, ignoring alpha, from 0 to about 442 for black against white.
    /// Subtracting bytes gives an int in C#, so negative differences do not wrap. Colours 20 apart
    /// in each channel are about 34.6 apart.
    /// </summary>
    internal static float Distance(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return MathF.Sqrt((dr * dr) + (dg * dg) + (db * db));
    }
}
