using BenchmarkDotNet.Attributes;
using Brackel;
using Brackel.Responses;
using Quantor;

namespace Vaxen.Benchmarks.BoxCollision;

/// <summary>Cost of one box move in the box-collision world: open space, pressed against a box, and through a crowd.</summary>
[MemoryDiagnoser]
public class WorldMoveBenchmarks
{
    private static readonly Func<ICollision, CollisionResponses> _slide = _ => CollisionResponses.Slide;

    private IBox _free = null!;
    private IBox _pressed = null!;
    private IBox _crowdMover = null!;
    private Fix64 _freeTarget;

    [GlobalSetup]
    public void Setup()
    {
        // The sample's world: a player held against another box, and one in open space.
        var sample = new World((Fix64)1024, (Fix64)700, (Fix64)64);
        _pressed = sample.Create((Fix64)76, (Fix64)50, (Fix64)24, (Fix64)24);
        sample.Create((Fix64)100, (Fix64)50, (Fix64)24, (Fix64)24);
        _free = sample.Create((Fix64)500, (Fix64)500, (Fix64)24, (Fix64)24);

        // 400 small boxes on a lattice and a mover that slides through them.
        var crowd = new World((Fix64)1024, (Fix64)704, (Fix64)64);
        for (var column = 0; column < 20; column++)
        {
            for (var row = 0; row < 20; row++)
            {
                crowd.Create((Fix64)(column * 40 + 100), (Fix64)(row * 30 + 50), (Fix64)8, (Fix64)8);
            }
        }

        _crowdMover = crowd.Create((Fix64)60, (Fix64)60, (Fix64)10, (Fix64)10);
    }

    [Benchmark]
    public IMovement FreeMove()
    {
        // Back and forth so the box stays in the same few cells.
        _freeTarget = _free.X > (Fix64)500 ? (Fix64)500 : (Fix64)502;
        return _free.Move(_freeTarget, _free.Y, _slide);
    }

    [Benchmark]
    public IMovement PressedAgainstABox() => _pressed.Move(_pressed.X + (Fix64)2, _pressed.Y, _slide);

    [Benchmark]
    public IMovement SlideThroughCrowd() => _crowdMover.Simulate((Fix64)460, (Fix64)300, _slide);
}
