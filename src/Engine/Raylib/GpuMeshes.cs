using System.Numerics;
using Raylib_cs;
using Vaxen.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Vaxen.Engine.RaylibBackend;

/// <summary>The GPU copies of the meshes drawn: each uploaded once, the first time it is seen on screen, and unloaded
/// once nothing has asked for it for a while (a scene that went away).</summary>
internal sealed class GpuMeshes : IDisposable
{
    private const long IdleFrames = 600;
    private readonly Dictionary<Mesh3D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh3D> _idle = [];
    private long _frame;
    private long _lastSweep;

    /// <summary>The meshes held on the GPU.</summary>
    public int UploadedCount { get; private set; }

    /// <summary>Starts a frame: every few seconds, unloads the meshes no draw asked for since the last sweep.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (frame - _lastSweep < IdleFrames)
        {
            return;
        }
        _lastSweep = frame;
        foreach (var (mesh, entry) in _entries)
        {
            if (frame - entry.LastUsed >= IdleFrames)
            {
                _idle.Add(mesh);
            }
        }
        foreach (var mesh in _idle)
        {
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _idle.Clear();
    }

    /// <summary>Notes that <paramref name="mesh"/> is still wanted this frame (drawn or culled).</summary>
    public Entry Touch(Mesh3D mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            _entries[mesh] = entry;
        }
        entry.LastUsed = _frame;
        return entry;
    }

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded now if it is not yet.</summary>
    public Mesh Uploaded(Mesh3D mesh, Entry entry)
    {
        if (!entry.IsUploaded)
        {
            entry.Mesh = Upload(mesh);
            entry.IsUploaded = true;
            UploadedCount++;
        }
        return entry.Mesh;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Unload(entry);
        }
        _entries.Clear();
    }

    private void Unload(Entry entry)
    {
        if (entry.IsUploaded)
        {
            RaylibApi.UnloadMesh(entry.Mesh);
            entry.IsUploaded = false;
            UploadedCount--;
        }
    }

    private static Mesh Upload(Mesh3D source)
    {
        var count = source.VertexCount;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        for (var i = 0; i < count; i++)
        {
            positions[i] = source.Positions[i];
            normals[i] = source.Normals[i];
            colors[i] = source.Colors is { } c ? c[i] : Color.White;
        }
        RaylibApi.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>One mesh's GPU state.</summary>
    internal sealed class Entry
    {
        public Mesh Mesh;
        public bool IsUploaded;
        public long LastUsed;
    }
}
