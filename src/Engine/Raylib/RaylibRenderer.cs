/*
 * Turns an engine frame into Raylib calls: Render lays out the canvases, runs a 3D pass, then
 * draws the widget trees over it. Both passes work by callback: Draw3D hands this object to each
 * renderable and DrawUi hands it to each canvas's root, and they call back into the Draw methods.
 * Those callbacks rely on state set just before: shaders, frustum and mesh frame for 3D, viewport
 * and clip stack for the UI. When a scene view widget is active the full-window 3D pass is
 * skipped, and DrawScene renders the scene to a texture during the UI pass instead. GPU copies are
 * cached between frames and released in Dispose, which must run while the window is open.
 */
using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;
using Vaxen.Engine.UI;
using RaylibApi = Raylib_cs.Raylib;

namespace Vaxen.Engine.RaylibBackend;

/// <summary>Draws a frame through Raylib: the 3D pass of every active <see cref="Renderable3D"/>, then every active
/// <see cref="UiCanvas"/> in sort order; Z is flipped in the 3D pass so the game's left-handed +X shows on the right.</summary>
internal sealed class RaylibRenderer : IFrameRenderer, IUiPainter, IPainter3D, IOffscreenRenderer, IDisposable, IScreenshotTaker
{
    private const int FontBaseSize = 64;
    private static readonly Matrix4x4 _mirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    /// <summary>
    /// Each image is uploaded on its first draw by TextureOf and kept until Dispose.
    /// </summary>
    private readonly Dictionary<ImageData, Texture2D> _textures = [];
    /// <summary>
    /// Holds on to the generated meshes because GpuMeshes recognises a mesh by reference: a new
    /// mesh per call would mean a new upload per call.
    /// </summary>
    private readonly Dictionary<(int Top, int Bottom), Mesh3D> _cylinders = [];
    private readonly GpuMeshes _meshes = new();
    // Kept across frames: the 3D pass looks its renderers up every frame and would otherwise allocate a list each time.
    private readonly List<Renderable3D> _renderables = [];
    /// <summary>
    /// Null until the first Draw3D creates it; DrawMesh depends on that having happened.
    /// </summary>
    private MeshShaders? _shaders;
    /// <summary>
    /// Built by Draw3D for the pass in progress, from the camera before its Z is flipped, so it is
    /// tested against unmirrored world positions.
    /// </summary>
    private ViewFrustum _frustum;
    private readonly Font _font;
    private readonly bool _ownsFont;
    /// <summary>
    /// Clips in window pixels; each entry is already cut to the one beneath it, so the top alone is
    /// the limit in force.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();
    /// <summary>
    /// Render textures for DrawScene, one per pixel size, reused from frame to frame.
    /// </summary>
    private readonly Dictionary<(int Width, int Height), RenderTexture2D> _views = [];
    private readonly EngineLog _log;
    private UiViewport _viewport = UiViewport.For(1280, 720);
    private GameEngine? _engine;
    private string? _screenshotPath;

    /// <summary>
    /// Needs an open window, since loading a font also creates its glyph texture. A missing or
    /// invalid font file is not fatal: it logs a warning and falls back to the built-in font.
    /// </summary>
    public RaylibRenderer(string fontPath, EngineLog log)
    {
        _log = log;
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
            // Glyphs are rasterised once at the base size and scaled to every other size, so they
            // are filtered to keep the edges smooth.
            RaylibApi.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>Saves the next frame as a PNG at <paramref name="path"/> (taken before the buffers swap).</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Render(GameEngine engine)
    {
        // Set before anything is drawn: the UI methods convert through this viewport, and
        // DrawScene draws nothing while the engine is null.
        _viewport = engine.Screen;
        _engine = engine;
        var canvases = engine.FindAllByType<UiCanvas>();
        foreach (var canvas in canvases)
        {
            canvas.Layout();
        }
        RaylibApi.BeginDrawing();
        try
        {
            RaylibApi.ClearBackground(engine.Camera.Background);
            MeshDraws = 0;
            MeshesCulled = 0;
            // A scene view in the UI takes the 3D pass into its rectangle.
            if (!canvases.Any(static c => ShowsSceneView(c.Root)))
            {
                engine.FindAllByType(_renderables);
                Draw3D(engine.Camera, _renderables, RaylibApi.GetRenderWidth() / (float)Math.Max(1, RaylibApi.GetRenderHeight()));
                // Emptied so that the reused list does not keep a departed scene's renderers
                // alive.
                _renderables.Clear();
            }
            DrawUi(canvases, engine.Resources);
            if (_screenshotPath is { } path)
            {
                // Cleared before the capture, so one request yields one picture and a failed
                // export is not tried again on the next frame.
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
        // The pivot is the centre of the full rectangle, whatever the fill, so a partly filled
        // image turns about the same point as a full one. The fill runs from the left: for a 200
        // pixel wide window rectangle at x 100 and a fill of 0.25, the origin is 100, the
        // destination x is 200 and the width 50, which covers 100 to 150.
        var window = Pixels(rect);
        var origin = new Vector2(window.Width / 2, window.Height / 2);
        var dest = new Rectangle(window.X + origin.X, window.Y + origin.Y, window.Width * fillAmount, window.Height);
        if (image is null)
        {
            RaylibApi.DrawRectanglePro(dest, origin, rotation, tint);
            return;
        }
        var texture = TextureOf(image);
        // The source is cut by the same fraction as the destination, so a partial fill crops the
        // picture rather than squeezing it.
        var source = new Rectangle(0, 0, image.Width * fillAmount, image.Height);
        RaylibApi.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    public void DrawText(string text, UiRect rect, float fontSize, Color color, TextAlign align)
    {
        // Measured at the scaled size, so the alignment below is all in window pixels: in a 300
        // pixel box at x 100, text 120 wide starts at 100 (left), 190 (centre) or 280 (right).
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
        // Whole-pixel positions keep the glyphs from being blurred by the texture filter.
        RaylibApi.DrawTextEx(_font, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, color);
    }

    /// <summary>
    /// Leaves out the viewport scale, unlike DrawText, so the result is in the same virtual units
    /// as the font size given.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => RaylibApi.MeasureTextEx(_font, text, fontSize, 0);

    /// <summary>
    /// Narrows the drawing area until the matching PopClip; a nested clip can only shrink the outer
    /// one.
    /// </summary>
    public void PushClip(UiRect rect)
    {
        var pixels = Pixels(rect);
        if (_clips.TryPeek(out var outer))
        {
            pixels = Intersect(pixels, outer);
        }
        _clips.Push(pixels);
        ApplyClip();
    }

    public void PopClip()
    {
        // A pop with nothing pushed is harmless: it just leaves clipping off.
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }
        ApplyClip();
    }

    /// <summary>
    /// Renders the scene to a texture of the rectangle's pixel size and draws that texture as part
    /// of the UI, so the clip in force and the order of the widgets apply to it. A rectangle that
    /// rounds to zero pixels draws nothing.
    /// </summary>
    public void DrawScene(UiRect rect, Color background)
    {
        if (_engine is not { } engine)
        {
            return;
        }
        var window = Pixels(rect);
        var width = (int)MathF.Round(window.Width);
        var height = (int)MathF.Round(window.Height);
        if (width <= 0 || height <= 0)
        {
            return;
        }
        if (!_views.TryGetValue((width, height), out var target))
        {
            target = RaylibApi.LoadRenderTexture(width, height);
            RaylibApi.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _views[(width, height)] = target;
        }
        DrawOffscreen(target, engine.Camera, background, engine.FindAllByType<Renderable3D>());
        // Render textures lie upside down: the source rectangle flips them back.
        RaylibApi.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(MathF.Round(window.X), MathF.Round(window.Y), width, height), Vector2.Zero, 0f, Color.White);
    }

    /// <summary>
    /// Renders once into a temporary texture and copies the pixels back to memory; both GPU and
    /// image copies are freed even when drawing or reading fails.
    /// </summary>
    public ImageData RenderImage(int width, int height, SceneCamera camera, Color background, IEnumerable<Renderable3D> renderables)
    {
        var target = RaylibApi.LoadRenderTexture(width, height);
        try
        {
            DrawOffscreen(target, camera, background, renderables);
            var image = RaylibApi.LoadImageFromTexture(target.Texture);
            try
            {
                var pixels = new Color[width * height];
                for (var y = 0; y < height; y++)
                {
                    for (var x = 0; x < width; x++)
                    {
                        // The texture is read back bottom row first, so rows are swapped: with a
                        // height of 4, output row 0 comes from image row 3.
                        pixels[(y * width) + x] = RaylibApi.GetImageColor(image, x, height - 1 - y);
                    }
                }
                return new ImageData(width, height, pixels);
            }
            finally
            {
                RaylibApi.UnloadImage(image);
            }
        }
        finally
        {
            RaylibApi.UnloadRenderTexture(target);
        }
    }

    /// <summary>Meshes drawn this frame (after culling).</summary>
    public int MeshDraws { get; private set; }

    /// <summary>Meshes skipped this frame as wholly off screen.</summary>
    public int MeshesCulled { get; private set; }

    public void DrawMesh(Mesh3D mesh, in Matrix4x4 world, Color color, bool lit = true)
    {
        // Touched before any early return, so a mesh that is transparent or off screen for a while
        // keeps its GPU copy instead of being unloaded as idle.
        var entry = _meshes.Touch(mesh);
        if (color.A == 0 || mesh.VertexCount == 0)
        {
            return;
        }
        var centre = Vector3.Transform(mesh.BoundsCentre, world);
        // The rows of the matrix are the transformed axes, so the longest row is the largest
        // scale. A scale of (1, 3, 2) gives 3, and a bounding sphere grown by 3 still encloses the
        // stretched mesh.
        var scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        if (!_frustum.Intersects(centre, mesh.BoundsRadius * scale))
        {
            MeshesCulled++;
            return;
        }
        MeshDraws++;
        // The mirror comes last because these are row-vector matrices: the mesh is placed in the
        // world first, then flipped. Upload waits until here, so culled meshes cost no GPU memory.
        _shaders!.Draw(_meshes.Uploaded(mesh, entry), world * _mirrorZ, color, lit);
    }

    public void DrawCube(Vector3 center, Vector3 size, Color color) =>
        DrawMesh(PrimitiveMeshes.Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), color, lit: false);

    public void DrawSphere(Vector3 center, float radius, Color color) =>
        DrawMesh(PrimitiveMeshes.Sphere, Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(center), color, lit: false);

    /// <summary>
    /// Scales a cached mesh whose larger radius is 1. Radii of 1 (top) and 3 (bottom) give the key
    /// (333, 1000) and a horizontal scale of 3; a top radius of 0 gives a cone.
    /// </summary>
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

    /// <summary>
    /// Lines bypass DrawMesh and its mirror matrix, so both ends are flipped here.
    /// </summary>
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
        foreach (var view in _views.Values)
        {
            RaylibApi.UnloadRenderTexture(view);
        }
        _views.Clear();
        // The built-in font belongs to Raylib, so only a font loaded by the constructor is
        // unloaded.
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

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not overlap give a size of zero, never a negative one: spans 0 to 100
        // and 150 to 200 give x 150 and width 0.
        return new Rectangle(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    private void ApplyClip()
    {
        // Scissor changes flush the batch inside Raylib, so what was drawn before keeps the old limit.
        RaylibApi.EndScissorMode();
        if (_clips.TryPeek(out var clip))
        {
            RaylibApi.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
    }

    /// <summary>
    /// Searches depth first and stops at the first active scene view; an inactive widget hides its
    /// whole subtree from the search.
    /// </summary>
    private static bool ShowsSceneView(Widget widget)
    {
        if (!widget.Active)
        {
            return false;
        }
        if (widget is SceneViewWidget)
        {
            return true;
        }
        foreach (var child in widget.Children)
        {
            if (ShowsSceneView(child))
            {
                return true;
            }
        }
        return false;
    }

    private void DrawOffscreen(RenderTexture2D target, SceneCamera camera, Color background, IEnumerable<Renderable3D> renderables)
    {
        // A clip of the UI pass must not cut the picture, which has its own pixels.
        RaylibApi.EndScissorMode();
        RaylibApi.BeginTextureMode(target);
        try
        {
            RaylibApi.ClearBackground(background);
            Draw3D(camera, renderables, target.Texture.Width / (float)Math.Max(1, target.Texture.Height));
        }
        finally
        {
            RaylibApi.EndTextureMode();
            // Puts back the clip lifted above, as the UI pass may be only partly drawn.
            ApplyClip();
        }
    }

    /// <summary>
    /// Draws one 3D pass into the current target. The aspect must be that target's width over
    /// height, or the frustum would not match the view and visible meshes could be culled.
    /// </summary>
    private void Draw3D(SceneCamera camera, IEnumerable<Renderable3D> renderables, float aspect)
    {
        var view = new Camera3D(Flip(camera.Position), Flip(camera.Target), Flip(camera.Up), camera.FieldOfView, CameraProjection.Perspective);
        _shaders ??= new MeshShaders();
        // Passes within the same frame send the same number, so a further one cannot trigger a
        // second sweep.
        _meshes.BeginFrame(_engine?.Time.FrameCount ?? 0);
        _frustum = ViewFrustum.Of(camera, aspect);
        RaylibApi.BeginMode3D(view);
        try
        {
            foreach (var renderable in renderables)
            {
                // Caught per renderable, so one that throws is logged and the others are still
                // drawn.
                try
                {
                    renderable.Draw(this);
                }
                catch (Exception exception)
                {
                    _log.Error($"Drawing {renderable.GetType().Name} on '{renderable.Object.Name}' failed: {exception}");
                }
            }
        }
        finally
        {
            RaylibApi.EndMode3D();
        }
    }

    private void DrawUi(List<UiCanvas> canvases, ResourceRegistry resources)
    {
        // A stable sort: equal orders keep their creation order, later on top.
        foreach (var canvas in canvases.OrderBy(static c => c.SortOrder))
        {
            canvas.Root.DrawTree(this, resources);
            // A clip left pushed by one canvas must not cut the next one.
            _clips.Clear();
            ApplyClip();
        }
    }

    private Texture2D TextureOf(ImageData image)
    {
        if (!_textures.TryGetValue(image, out var texture))
        {
            // The blank image only fixes the size and the four-byte colour format; the real pixels
            // are copied in by UpdateTexture. This happens once per image, so later changes to its
            // pixels do not reach the texture.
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
