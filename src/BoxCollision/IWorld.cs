using Brackel.Base;
using Brackel.Responses;
using Quantor;

namespace Brackel;

/// <summary>A 2D world of axis-aligned boxes: creates and files them, finds them by area, casts against them and moves them.</summary>
public interface IWorld
{
    IBox Create(Fix64 x, Fix64 y, Fix64 width, Fix64 height);

    bool Remove(IBox box);

    void Update(IBox box, RectangleF from);

    IEnumerable<IBox> Find(Fix64 x, Fix64 y, Fix64 w, Fix64 h);

    IEnumerable<IBox> Find(RectangleF area);

    IHit? Hit(Vector2 point, IEnumerable<IBox>? ignoring = null);

    IHit? Hit(Vector2 origin, Vector2 destination, IEnumerable<IBox>? ignoring = null);

    IHit? Hit(RectangleF origin, RectangleF destination, IEnumerable<IBox>? ignoring = null);

    IMovement Simulate(IBox box, Fix64 x, Fix64 y, Func<ICollision, ICollisionResponse?> filter);

    void DrawDebug(int x, int y, int w, int h, Action<int, int, int, int, Fix64> drawCell, Action<IBox> drawBox, Action<string, int, int, Fix64> drawString);
}
