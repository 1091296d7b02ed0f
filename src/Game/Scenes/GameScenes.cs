using Vaxen.Engine;
using Vaxen.Game.Sessions;

namespace Vaxen.Game.Scenes;

/// <summary>The scenes of the game by name.</summary>
public static class GameScenes
{
    /// <summary>The menu scene, the first scene of a run.</summary>
    public const string Main = SceneNames.Main;

    /// <summary>The online lobby scene.</summary>
    public const string Lobby = SceneNames.Lobby;

    /// <summary>The match scene.</summary>
    public const string Match = SceneNames.Match;

    /// <summary>Registers the scenes built so far, and the content every scene shares (the shop catalogues, the
    /// models and their pictures, the front end's icons); <paramref name="matchSeed"/>, when set, fixes the seed of
    /// every match the scene builds (tests and scripted runs), in place of the offline draw.</summary>
    public static void Register(GameEngine engine, int? matchSeed = null)
    {
        Content.Shop.ShopContent.Register(engine);
        Frontend.FrontendIcons.Register(engine.Resources);
        engine.Scenes.Register(Main, MenuSceneBuilder.Build);
        engine.Scenes.Register(Match, e => MatchScene.MatchSceneBuilder.Build(e, matchSeed));
        engine.Scenes.Register(Lobby, Online.LobbySceneBuilder.Build);
    }
}
