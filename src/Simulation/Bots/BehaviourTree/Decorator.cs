/*
 * Links a single child to its parent and passes root assignment and composite-stopped notices down
 * to it, so observers nested below a decorator also end when the composite finishes.
 */
namespace Quillon;

/// <summary>A container of exactly one child.</summary>
public abstract class Decorator : Container
{
    protected Decorator(string name, Node decoratee)
        : base(name)
    {
        Decoratee = decoratee;
        decoratee.SetParent(this);
    }

    public Node Decoratee { get; }

    public override void SetRoot(Root rootNode)
    {
        base.SetRoot(rootNode);
        Decoratee.SetRoot(rootNode);
    }

    public override void ParentCompositeStopped(Composite composite)
    {
        base.ParentCompositeStopped(composite);
        Decoratee.ParentCompositeStopped(composite);
    }
}
