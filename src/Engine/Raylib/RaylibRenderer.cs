using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;
using Vaxen.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Vaxen.Engine.RaylibBackend;

/// <summary>Draws a frame through Raylib: the 3D pass of every active <see cref="Renderable3D"/>, then every active
/// <see cref="UiCanvas"/> in sort order; Z is flipped in the 3D pass so the game's left-handed +X shows on the right.</summary>
internal sealed class RaylibRenderer : IFrameRenderer, IUiPainter, IPainter3D, IDisposable
{
    private const int FontBaseSize = 64;
    private static readonly Matrix4x4 _mirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private readonly Dictionary<ImageData, Texture2D> _textures = [];
    private readonly Dictionary<(int Top, int Bottom), Mesh3D> _cylinders = [];
    private readonly GpuMeshes _meshes = new();
    private MeshShaders? _shaders;
    private ViewFrustum _frustum;
    private readonly Font _font;
    private readonly bool _ownsFont;
    private UiViewport _viewport = UiViewport.For(1280, 720);
    private string? _screenshotPath;

    public RaylibRenderer(string fontPath, EngineLog log)
    {
        if (File.Exists(fontPath))
        {
            _font = RaylibApi.LoadFontEx(fontPath, FontBaseSize, null!, 0);
            _ownsFont = RaylibApi.IsFontValid(_font);
        }
        if (!_ownsFont)
        {
            log.Warning($"The bundled font '{fontPath}' could not be loaded; using Raylib's built-in font.");
            _font = RaylibApi.GetFontDefault();
        }
        else
        {
            RaylibApi.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>Saves the next frame as a PNG at <paramref name="path"/> (taken before the buffers swap).</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Render(GameEngine engine)
    {
        _viewport = engine.Screen;
        RaylibApi.BeginDrawing();
        try
        {
            RaylibApi.ClearBackground(engine.Camera.Background);
            Draw3D(engine);
            DrawUi(engine);
            if (_screenshotPath is { } path)
            {
                _screenshotPath = null;
                // The 2D pass is batched until EndDrawing; draw it now so the capture holds the UI.
                Rlgl.DrawRenderBatchActive();
                var image = RaylibApi.LoadImageFromScreen();
                RaylibApi.ExportImage(image, path);
                RaylibApi.UnloadImage(image);
            }
        }
        finally
        {
            RaylibApi.EndDrawing();
        }
    }

    public void DrawImage(ImageData? image, UiRect rect, Color tint, float fillAmount = 1f, float rotation = 0f)
    {
        if (fillAmount <= 0f || tint.A == 0)
        {
            return;
        }
        var window = Pixels(rect);
        var origin = new Vector2(window.Width / 2, window.Height / 2);
        var dest = new Rectangle(window.X + origin.X, window.Y + origin.Y, window.Width * fillAmount, window.Height);
        if (image is null)
        {
            RaylibApi.DrawRectanglePro(dest, origin, rotation, tint);
            return;
        }
        var texture = TextureOf(image);
        var source = new Rectangle(0, 0, image.Width * fillAmount, image.Height);
        RaylibApi.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    public void DrawText(string text, UiRect rect, float fontSize, Color color, TextAlign align)
    {
        var size = fontSize * _viewport.Scale;
        var measured = RaylibApi.MeasureTextEx(_font, text, size, 0);
        var window = Pixels(rect);
        var x = align switch
        {
            TextAlign.Left => window.X,
            TextAlign.Right => window.X + window.Width - measured.X,
            _ => window.X + ((window.Width - measured.X) / 2),
        };
        var y = window.Y + ((window.Height - measured.Y) / 2);
        RaylibApi.DrawTextEx(_font, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, color);
    }

    public Vector2 MeasureText(string text, float fontSize) => RaylibApi.MeasureTextEx(_font, text, fontSize, 0);

    /// <summary>Meshes drawn this frame (after culling).</summary>
    public int MeshDraws { get; private set; }

    /// <summary>Meshes skipped this frame as wholly off screen.</summary>
    public int MeshesCulled { get; private set; }

    public void DrawMesh(Mesh3D mesh, in Matrix4x4 world, Color color, bool lit = true)
    {
        var entry = _meshes.Touch(mesh);
        if (color.A == 0 || mesh.VertexCount == 0)
        {
            return;
        }
        var centre = Vector3.Transform(mesh.BoundsCentre, world);
        var scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        if (!_frustum.Intersects(centre, mesh.BoundsRadius * scale))
        {
            MeshesCulled++;
            return;
        }
        MeshDraws++;
        _shaders!.Draw(_meshes.Uploaded(mesh, entry), world * _mirrorZ, color, lit);
    }

    public void DrawCube(Vector3 center, Vector3 size, Color color) =>
        DrawMesh(PrimitiveMeshes.Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color, lit: false);

    public void DrawSphere(Vector3 center, float radius, Color color) =>
        DrawMesh(PrimitiveMeshes.Sphere, Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(center), color, lit: false);

    public void DrawCylinder(Vector3 bottom, float radiusTop, float radiusBottom, float height, Color color)
    {
        var radius = MathF.Max(radiusTop, radiusBottom);
        if (radius <= 0f)
        {
            return;
        }
        // One unit mesh per ratio of the two radii, in thousandths.
        var key = ((int)MathF.Round(radiusTop / radius * 1000f), (int)MathF.Round(radiusBottom / radius * 1000f));
        if (!_cylinders.TryGetValue(key, out var mesh))
        {
            mesh = PrimitiveMeshes.Cylinder(key.Item1 / 1000f, key.Item2 / 1000f);
            _cylinders[key] = mesh;
        }
        DrawMesh(mesh, Matrix4x4.CreateScale(radius, height, radius) * Matrix4x4.CreateTranslation(bottom), color, lit: false);
    }

    public void DrawPlane(Vector3 center, Vector2 size, Color color) =>
        DrawMesh(PrimitiveMeshes.Plane, Matrix4x4.CreateScale(size.X, 1, size.Y) * Matrix4x4.CreateTranslation(center), color, lit: false);

    public void DrawLine(Vector3 from, Vector3 to, Color color) => RaylibApi.DrawLine3D(Flip(from), Flip(to), color);

    public void Dispose()
    {
        _meshes.Dispose();
        _shaders?.Dispose();
        _shaders = null;
        foreach (var texture in _textures.Values)
        {
            RaylibApi.UnloadTexture(texture);
        }
        _textures.Clear();
        if (_ownsFont)
        {
            RaylibApi.UnloadFont(_font);
        }
    }

    private Rectangle Pixels(UiRect rect)
    {
        var window = _viewport.ToWindow(rect);
        return new Rectangle(window.X, window.Y, window.Width, window.Height);
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private void Draw3D(GameEngine engine)
    {
        var camera = engine.Camera;
        var view = new Camera3D(Flip(camera.Position), Flip(camera.Target), Flip(camera.Up), camera.FieldOfView, CameraProjection.Perspective);
        _shaders ??= new MeshShaders();
        _meshes.BeginFrame(engine.Time.FrameCount);
        _frustum = ViewFrustum.Of(camera, RaylibApi.GetRenderWidth() / (float)Math.Max(1, RaylibApi.GetRenderHeight()));
        MeshDraws = 0;
        MeshesCulled = 0;
        RaylibApi.BeginMode3D(view);
        try
        {
            foreach (var renderable in engine.FindAllByType<Renderable3D>())
            {
                try
                {
                    renderable.Draw(this);
                }
                catch (Exception exception)
                {
                    engine.Log.Error($"Drawing {renderable.GetType().Name} on '{renderable.Object.Name}' failed: {exception}");
                }
            }
        }
        finally
        {
            RaylibApi.EndMode3D();
        }
    }

    private void DrawUi(GameEngine engine)
    {
        var canvases = engine.FindAllByType<UiCanvas>();
        // A stable sort: equal orders keep their creation order, later on top.
        foreach (var canvas in canvases.OrderBy(static c => c.SortOrder))
        {
            canvas.Layout();
            canvas.Root.DrawTree(this, engine.Resources);
        }
    }

    private Texture2D TextureOf(ImageData image)
    {
        if (!_textures.TryGetValue(image, out var texture))
        {
            var blank = RaylibApi.GenImageColor(image.Width, image.Height, Color.Blank);
            texture = RaylibApi.LoadTextureFromImage(blank);
            RaylibApi.UnloadImage(blank);
            RaylibApi.UpdateTexture(texture, image.Pixels);
            RaylibApi.SetTextureFilter(texture, TextureFilter.Bilinear);
            _textures[image] = texture;
        }
        return texture;
    }
}
