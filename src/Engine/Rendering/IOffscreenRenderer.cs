using Raylib_cs;
using Vaxen.Engine.UI;

namespace Vaxen.Engine.Rendering;

/// <summary>A renderer that can draw 3D content into a picture instead of the window (shop thumbnails); only the
/// windowed host has one.</summary>
public interface IOffscreenRenderer
{
    /// <summary>Draws <paramref name="renderables"/> seen by <paramref name="camera"/> into a picture of
    /// <paramref name="width"/> by <paramref name="height"/> pixels over <paramref name="background"/>.</summary>
    ImageData RenderImage(int width, int height, SceneCamera camera, Color background, IEnumerable<Renderable3D> renderables);
}
