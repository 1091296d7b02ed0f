using Vaxen.Engine;
using Vaxen.Simulation.Catalogue;
using Vaxen.Simulation.Frame.Configs;

namespace Vaxen.Game.Content;

/// <summary>Builds the match's configuration once, with the shop catalogues loaded from the resources.</summary>
public sealed class GameConfigsLoader : Script
{
    /// <summary>The resource paths of the catalogues.</summary>
    public const string WeaponDataConfigPath = "Config/Shop/WeaponDataConfig";
    public const string SkinDataConfigPath = "Config/Shop/SkinDataConfig";

    private GameConfigs? _configs;

    /// <summary>The loader that woke up last (for presentation code that has no service provider).</summary>
    public static GameConfigsLoader? Instance { get; private set; }

    /// <summary>The one configuration of this loader, built on the first call.</summary>
    public GameConfigs LoadConfigs()
    {
        if (_configs != null)
        {
            return _configs;
        }
        // A catalogue that is not registered stays absent; the match builder then uses the built-in one.
        _configs = new GameConfigs
        {
            WeaponDataConfig = Engine.Resources.Load<WeaponDataConfig>(WeaponDataConfigPath),
            SkinDataConfig = Engine.Resources.Load<SkinDataConfig>(SkinDataConfigPath),
        };
        return _configs;
    }

    protected override void OnCreate()
    {
        Instance = this;
        LoadConfigs();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
