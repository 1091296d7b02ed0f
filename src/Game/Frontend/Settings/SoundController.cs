using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Settings;

/// <summary>The master volume setting: stored under "Volume" (default 1) and applied to every sound the engine plays.</summary>
public sealed class SoundController : Singleton<SoundController>
{
#pragma warning disable CA1707 // The stored key keeps the name it is known by.
    /// <summary>The stored key of the master volume.</summary>
    public const string VOLUME_KEY = "Volume";
#pragma warning restore CA1707

    /// <summary>The stored master volume; writing stores and saves it, then applies the value read back.</summary>
    public float Volume
    {
        get => Engine.Preferences.GetFloat(VOLUME_KEY, 1f);
        set
        {
            Engine.Preferences.SetFloat(VOLUME_KEY, value);
            Engine.Preferences.Save();
            Engine.MasterVolume = Volume;
        }
    }

    /// <summary>Applies the stored volume.</summary>
    public void Init() => Engine.MasterVolume = Volume;

    /// <summary>Applies the stored volume.</summary>
    public void UpdateVolume() => Engine.MasterVolume = Volume;
}
