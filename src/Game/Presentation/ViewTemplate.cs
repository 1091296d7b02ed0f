using Vaxen.Engine;

namespace Vaxen.Game.Presentation;

/// <summary>
/// A view template stored as a resource: builds a fresh scene object (with its scripts and children) each time a
/// view is made. Objects the builder switches off stay off, and their scripts are not linked.
/// </summary>
public sealed class ViewTemplate
{
    private readonly Func<GameEngine, SceneObject> _build;

    public ViewTemplate(Func<GameEngine, SceneObject> build) => _build = build ?? throw new ArgumentNullException(nameof(build));

    /// <summary>A new object built from the template, with no parent.</summary>
    public SceneObject Instantiate(GameEngine engine) => _build(engine);
}
