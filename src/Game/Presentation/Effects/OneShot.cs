using Vaxen.Engine;
using Vaxen.Engine.Audio;
using Vaxen.Game.Presentation.Audio;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>Plays the match's one-shot sounds through the shared audio player, and tells whether an object is on screen.</summary>
public static class OneShot
{
    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> through the shared player; nothing
    /// when the clip is unset or the player is gone (the application is shutting down).</summary>
    public static void Play(Script from, SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }
        // The scene's own player first: the accessor gives nothing once any earlier player was destroyed.
        var player = from.FindByType<GlobalAudioSource>() ?? GlobalAudioSource.Instance;
        player?.PlayClipOneShot(clip, volumeScale);
    }

    /// <summary>Plays one clip of <paramref name="clips"/> drawn by the engine's random numbers; nothing for an empty list.</summary>
    public static void PlayRandom(Script from, IReadOnlyList<SoundClip?>? clips, float volumeScale = 1f)
    {
        if (clips is { Count: > 0 })
        {
            Play(from, clips[from.Engine.Random.Range(0, clips.Count)], volumeScale);
        }
    }

    /// <summary>True when the main camera projects <paramref name="world"/> inside the screen (depth is not tested).</summary>
    public static bool IsOnScreen(GameEngine engine, System.Numerics.Vector3 world)
    {
        if (engine.Camera.WorldToScreen(world) is not { } point)
        {
            return false;
        }
        // The whole window, also where it reaches beyond the 1280 by 720 box.
        var window = engine.Screen.Visible;
        return point.X >= window.X && point.Y >= window.Y && point.X <= window.X + window.Width && point.Y <= window.Y + window.Height;
    }
}
