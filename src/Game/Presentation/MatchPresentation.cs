/*
 * Assembles the visible and audible side of a match in one static call and hands back the gameplay
 * camera. Resource registration runs first, then the map with its border, the camera, the zoom
 * slider and the music are created in turn. Later steps use objects made earlier: the slider
 * script holds the camera, and the sound controller holds both tracks. Nothing is stored here; the
 * created objects carry on through their own scripts.
 */
using System.Numerics;
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.Content;
using Vaxen.Game.Content.Map;
using Vaxen.Game.Content.Music;
using Vaxen.Game.Content.Views;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation.Audio;
using Vaxen.Game.Presentation.Camera;
using Vaxen.Game.Presentation.Map;
using Vaxen.Game.Presentation.Rendering;
using Vaxen.Game.Presentation.Scene;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Presentation;

/// <summary>Adds the match's looks to the match scene: the models and view templates, the ground with its border,
/// the follow camera with its zoom slider, and the match music.</summary>
public static class MatchPresentation
{
    /// <summary>Builds the presentation objects; <paramref name="entry"/> is the scene's main object.</summary>
    public static GameplayCamera Build(GameEngine engine, GameEntry? entry)
    {
        GameContent.Register(engine.Resources);
        ViewTemplates.Register(engine.Resources);

        var map = engine.CreateObject("Map");
        map.Transform();
        map.AddScript<MapLoader>();
        // On start it looks up the MapLoader on this same object; without one, no map would be
        // drawn.
        map.AddScript<TestMapLoader>();
        // With 102 cells from -1, each axis runs from -1 to 100, one cell beyond both ends of a 0
        // to 99 range. This matches TestMapLoader's 100 by 100 map, so change both sizes together.
        var border = map.AddScript(new MapBorderGenerator
        {
            CellTemplate = engine.Resources.Load<SceneTemplate>(MapContent.BorderCellPath),
            BorderName = "Arena",
            PositionX = -1,
            PositionY = -1,
            Width = 102,
            Height = 102,
        });
        // The border never moves: its cells are drawn as a few merged meshes.
        border.GenerateBorderFromInspectorData().AddScript<StaticMeshGroup>();

        var camera = engine.CreateObject("Main Camera");
        camera.Transform();
        var gameplayCamera = camera.AddScript<GameplayCamera>();

        var zoom = engine.CreateObject("Zoom").AddScript<UiCanvas>();
        var slider = zoom.Root.Add(new SliderWidget("Zoom Slider")
        {
            AnchorMin = new Vector2(1, 0.5f),
            AnchorMax = new Vector2(1, 0.5f),
            AnchoredPosition = new Vector2(-160, 0),
            Size = new Vector2(240, 28),
        });
        var zoomSlider = zoom.Object.AddScript<CameraZoomSlider>();
        zoomSlider.Slider = (SliderWidget)slider;
        zoomSlider.Camera = gameplayCamera;

        var music = engine.CreateObject("Match Music");
        var normal = music.AddScript(new LoopingAudioSource { Clip = MusicSynth.MatchTrack(), Volume = 0.5f });
        var death = music.CreateChild("Death Mode Track").AddScript(new LoopingAudioSource { Clip = MusicSynth.DeathModeTrack(), Volume = 0.5f });
        // A null entry is passed on as null, because the wrapper would dereference it on its first
        // read.
        music.AddScript(new VaxenGameBackgroundSoundController
        {
            GameEntry = entry is null ? null : new RunningGameEntry(entry),
            DeathModeAudioSource = death,
            DefaultAudioSource = normal,
            TransitionAudioClips = [MusicSynth.DeathModeSting()],
        });
        return gameplayCamera;
    }

    /// <summary>
    /// Forwards every read to the entry, so the controller sees the current state and not a
    /// snapshot from build time.
    /// </summary>
    private sealed class RunningGameEntry(GameEntry entry) : IRunningMatch
    {
        public bool IsRunning => entry.IsRunning;

        public GameEntity? GameEntryEntity => entry.GameEntryEntity;
    }
}
