using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Settings;

/// <summary>Applies the stored settings when its scene is built: put one in every scene.</summary>
public sealed class SettingLoader : Script
{
    /// <inheritdoc />
    protected override void OnCreate() => SoundController.Instance?.Init();
}
