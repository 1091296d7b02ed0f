using Vaxen.Engine;
using Vaxen.Simulation.Entities;
using Vaxen.Simulation.Frame;

namespace Vaxen.Game.Presentation;

/// <summary>
/// Makes an entity's view from the template registered under its asset name (<c>engine.Resources.Register(path,
/// () => new ViewTemplate(...))</c>) and links every active <see cref="IViewLitener"/> on it, the object's own
/// scripts before its children's. An unknown name yields an empty object of that name.
/// </summary>
public sealed class EngineViewService : IViewService
{
    private readonly GameEngine _engine;

    public EngineViewService(GameEngine engine) => _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    public void Spawn(GameContext gameContext, GameEntity entity, string assetName)
    {
        var template = _engine.Resources.Load<ViewTemplate>(assetName);
        if (template == null)
        {
            _engine.CreateObject(assetName);
            return;
        }
        var view = template.Instantiate(_engine);
        LinkAll(view, gameContext, entity);
    }

    /// <summary>Links the active view scripts of <paramref name="view"/> and its active descendants, in hierarchy order.</summary>
    public static void LinkAll(SceneObject view, GameContext gameContext, GameEntity entity)
    {
        if (!view.IsActiveInHierarchy)
        {
            return;
        }
        foreach (var script in view.Scripts.ToArray())
        {
            if (script is IViewLitener listener)
            {
                listener.Link(gameContext, entity);
            }
        }
        foreach (var child in view.Children.ToArray())
        {
            LinkAll(child, gameContext, entity);
        }
    }
}
