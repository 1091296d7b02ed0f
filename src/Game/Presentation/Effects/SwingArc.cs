using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;
using Vaxen.Game.Graphics.Scene;

namespace Vaxen.Game.Presentation.Effects;

/// <summary>The slash's swing: a bright crescent swept in front of the character from its left to its right, its
/// pieces left where they were cut, so a dash draws the swing out along its path.</summary>
public sealed class SwingArc : Renderable3D, IPlayableEffect
{
    private readonly List<Piece> _pieces = [];
    private float _age = -1f;
    private float _sweptTo;

    /// <summary>The swing's angle, degrees, centred on the character's forward.</summary>
    public float SweepDegrees { get; set; } = 150f;

    /// <summary>Seconds the blade takes to sweep the angle.</summary>
    public float SweepSeconds { get; set; } = 0.18f;

    /// <summary>Seconds one piece of the crescent stays.</summary>
    public float PieceLifetime { get; set; } = 0.28f;

    /// <summary>The crescent's inner and outer radius, world units from the character.</summary>
    public Vector2 Radii { get; set; } = new(0.7f, 1.35f);

    /// <summary>The crescent's height above the ground.</summary>
    public float Height { get; set; } = 0.75f;

    /// <summary>Colour of a fresh piece at the outer edge.</summary>
    public Color EdgeColor { get; set; } = new(255, 255, 255, 255);

    /// <summary>Colour of a fresh piece at the inner edge, and of every piece as it fades.</summary>
    public Color TrailColor { get; set; } = new(120, 200, 255, 255);

    /// <summary>True while the blade is still sweeping.</summary>
    public bool IsSweeping => _age >= 0f && _age < SweepSeconds;

    /// <summary>The pieces on screen.</summary>
    public int Count => _pieces.Count;

    /// <inheritdoc />
    public void Play()
    {
        _pieces.Clear();
        _age = 0f;
        _sweptTo = 0f;
        Cut(0f);
    }

    /// <inheritdoc />
    public void Stop()
    {
        _pieces.Clear();
        _age = -1f;
    }

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        foreach (var piece in _pieces)
        {
            var k = piece.Age / PieceLifetime;
            var fresh = Lerp(TrailColor, EdgeColor, piece.Edge);
            var color = Lerp(fresh, TrailColor with { A = 0 }, k * k);
            painter.DrawSphere(piece.Position, piece.Size * (1f - (0.6f * k)), color);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var piece = _pieces[i];
            piece.Age += dt;
            if (piece.Age >= PieceLifetime)
            {
                _pieces.RemoveAt(i);
                continue;
            }
            _pieces[i] = piece;
        }
        if (_age < 0f)
        {
            return;
        }
        _age += dt;
        Cut(MathF.Min(1f, _age / SweepSeconds));
        if (_age >= SweepSeconds)
        {
            _age = -1f;
        }
    }

    // Lays the crescent from where the blade was to where it is now (fractions of the sweep), a piece every few
    // degrees, across the crescent's width.
    private void Cut(float to)
    {
        var transform = Object.Transform();
        var centre = transform.WorldPosition + new Vector3(0, Height, 0);
        var forward = transform.Forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // The game is left-handed with Y up: the character's right is forward turned a quarter clockwise from above.
        var right = new Vector3(forward.Z, 0, -forward.X);
        const float StepDegrees = 5f;
        var from = _sweptTo;
        var steps = Math.Max(1, (int)MathF.Ceiling((to - from) * SweepDegrees / StepDegrees));
        for (var s = 1; s <= steps; s++)
        {
            var fraction = from + ((to - from) * s / steps);
            // From the left (-half) to the right (+half) of the forward direction.
            var angle = ((fraction - 0.5f) * SweepDegrees) * MathF.PI / 180f;
            var direction = (forward * MathF.Cos(angle)) + (right * MathF.Sin(angle));
            // The crescent is widest in the middle of the swing and thins to points at both ends.
            var width = MathF.Sin(fraction * MathF.PI);
            var inner = Radii.Y - ((Radii.Y - Radii.X) * width);
            for (var r = 0; r < 4; r++)
            {
                var edge = r / 3f;
                var radius = inner + ((Radii.Y - inner) * edge);
                _pieces.Add(new Piece { Position = centre + (direction * radius), Size = 0.05f + (0.05f * edge), Edge = edge });
            }
        }
        _sweptTo = to;
    }

    private static Color Lerp(Color a, Color b, float k) => new(
        (byte)(a.R + ((b.R - a.R) * k)),
        (byte)(a.G + ((b.G - a.G) * k)),
        (byte)(a.B + ((b.B - a.B) * k)),
        (byte)(a.A + ((b.A - a.A) * k)));

    private struct Piece
    {
        public Vector3 Position;
        public float Size;
        public float Edge;
        public float Age;
    }
}
