using System.Numerics;
using Vaxen.Engine.UI;
using Vaxen.Game.Frontend.Ads;

namespace Vaxen.Game.Tests.Frontend;

/// <summary>The house advert's poster: its sword is one piece (blade, guard, grip and pommel touching along one line)
/// and no text of the poster lies over it.</summary>
public sealed class HouseAdvertPosterTests
{
    private readonly Widget _overlay;

    public HouseAdvertPosterTests()
    {
        _overlay = HouseAdvertLook.Build(out _, out _);
        _overlay.Layout(UiRect.Screen);
    }

    private ImageWidget Part(string name) => (ImageWidget)_overlay.Find(name)!;

    [Fact]
    public void The_swords_pieces_follow_one_another_along_the_blades_line_and_touch()
    {
        var pieces = new[] { "Poster Blade", "Poster Guard", "Poster Grip", "Poster Pommel" }.Select(Part).ToList();
        var lean = HouseAdvertLook.SwordLean * MathF.PI / 180f;
        var down = new Vector2(-MathF.Sin(lean), MathF.Cos(lean));
        var across = new Vector2(down.Y, -down.X);
        var blade = pieces[0].Rect.Center;
        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.Equal(HouseAdvertLook.SwordLean, pieces[i].Rotation);
            // Every piece's middle on the blade's line: the guard crosses the blade at its middle, not beside it.
            Assert.True(MathF.Abs(Vector2.Dot(pieces[i].Rect.Center - blade, across)) < 0.5f, pieces[i].Name + " lies off the blade's line");
            if (i > 0)
            {
                // Along the line, each piece starts at or before the end of the one above it.
                var end = Vector2.Dot(pieces[i - 1].Rect.Center - blade, down) + (pieces[i - 1].Rect.Height / 2);
                var start = Vector2.Dot(pieces[i].Rect.Center - blade, down) - (pieces[i].Rect.Height / 2);
                Assert.True(start <= end && start > end - 8, $"{pieces[i].Name} starts at {start}, {pieces[i - 1].Name} ends at {end}");
            }
        }
    }

    [Theory]
    [InlineData("Poster Name")]
    [InlineData("Poster Line")]
    [InlineData("Poster Call")]
    public void No_text_of_the_poster_lies_over_the_sword(string text)
    {
        var box = _overlay.Find(text)!.Rect;
        foreach (var piece in new[] { "Poster Blade", "Poster Guard", "Poster Grip", "Poster Pommel" }.Select(Part))
        {
            foreach (var point in Covered(piece))
            {
                Assert.False(box.Contains(point), $"{text} {box} lies over {piece.Name} at {point}");
            }
        }
    }

    // Points spread over a turned piece, its corners included.
    private static IEnumerable<Vector2> Covered(ImageWidget piece)
    {
        var turn = piece.Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        for (var u = -0.5f; u <= 0.5f; u += 0.125f)
        {
            for (var v = -0.5f; v <= 0.5f; v += 0.125f)
            {
                var local = new Vector2(u * piece.Rect.Width, v * piece.Rect.Height);
                yield return piece.Rect.Center + new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
            }
        }
    }
}
