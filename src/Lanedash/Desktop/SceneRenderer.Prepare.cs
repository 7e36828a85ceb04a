using System.Diagnostics;
using System.Numerics;
using Lanedash.Engine;
using Raylib_cs;
using EngineMaterial = Lanedash.Engine.Material;
using EngineMesh = Lanedash.Engine.Mesh;
using EngineTexture = Lanedash.Engine.Texture2D;

namespace Lanedash.Desktop;

// Getting a scene's drawing ready while it waits behind the loading panel, so its first frame
// draws like any other: its meshes and textures are uploaded a few milliseconds' worth a
// frame, then each kind of draw it will make (plain or textured, opaque or blended, falling
// flakes) is made once into a single pixel, one kind a frame, which has the renderer build the
// shader variant for it ahead of time. Objects that are still switched off are included:
// traffic and car bodies come on later (a world not made ahead has no meshes to upload).
public sealed partial class SceneRenderer
{
    private readonly List<EngineMesh> _toUpload = [];
    private readonly List<EngineTexture> _texturesToUpload = [];
    private readonly List<Item> _toWarm = [];
    private Scene? _preparing;
    private bool _warmFlakes;

    /// <summary>Whether everything of the waiting scene is uploaded and warmed.</summary>
    public bool Prepared => _preparing is not null && _toUpload.Count == 0 && _texturesToUpload.Count == 0 && _toWarm.Count == 0 && !_warmFlakes;

    /// <summary>
    /// Called once a frame with the scene waiting to take over (null when none): uploads what
    /// fits in <paramref name="budgetMs"/>; the kinds of draw are warmed during the next draws.
    /// </summary>
    public void Prepare(Scene? waiting, double budgetMs)
    {
        if (waiting != _preparing)
        {
            _preparing = waiting;
            _toUpload.Clear();
            _texturesToUpload.Clear();
            _toWarm.Clear();
            _warmFlakes = false;
            if (waiting is null) return;
            var roots = waiting.Roots;
            for (int r = 0; r < roots.Count; r++) Gather(roots[r]);
        }
        if (waiting is null) return;
        long start = Stopwatch.GetTimestamp();
        while (_texturesToUpload.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            GpuResources.TextureOf(_texturesToUpload[^1]);
            _texturesToUpload.RemoveAt(_texturesToUpload.Count - 1);
        }
        while (_toUpload.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            GpuResources.MeshOf(_toUpload[^1]);
            _toUpload.RemoveAt(_toUpload.Count - 1);
        }
    }

    private readonly HashSet<EngineMesh> _kept = [];
    private readonly List<MeshRenderer> _renderers = [];

    /// <summary>
    /// Once a scene has taken over: frees the GPU copies of the meshes that neither a live
    /// scene nor the one waiting can draw, switched on or not (the world of a drive left
    /// behind), so they and the game's arrays behind them can go. Returns how many went.
    /// </summary>
    public int ReleaseUnused(IReadOnlyList<Scene> live, Scene? waiting)
    {
        _kept.Clear();
        for (int i = 0; i < live.Count; i++) Keep(live[i]);
        if (waiting is not null) Keep(waiting);
        foreach (var draw in _partDraws) draw.Forget();
        int released = GpuResources.ReleaseMeshesNotIn(_kept);
        _kept.Clear();
        return released;
    }

    private void Keep(Scene scene)
    {
        _renderers.Clear();
        scene.FindAll(_renderers);
        foreach (var r in _renderers)
        {
            if (r.Mesh is { } mesh) _kept.Add(mesh);
            if (r.FarMesh is { } far) _kept.Add(far);
        }
        _renderers.Clear();
    }

    /// <summary>Every mesh and texture below <paramref name="o"/>, switched on or not, and one draw of each kind.</summary>
    private void Gather(GameObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer renderer:
                    var material = renderer.SharedMaterial;
                    if (material?.MainTexture is { HostHandle: null } texture && !_texturesToUpload.Contains(texture)) _texturesToUpload.Add(texture);
                    foreach (var mesh in (ReadOnlySpan<EngineMesh?>)[renderer.Mesh, renderer.FarMesh])
                    {
                        if (mesh is not { TriangleCount: > 0 }) continue;
                        if (mesh.HostHandle is null && !_toUpload.Contains(mesh)) _toUpload.Add(mesh);
                        // A mesh made of parts is drawn only through its chosen parts, never whole.
                        if (mesh.Parts is null) AddKind(mesh, material);
                    }
                    break;
                case ParticleEmitter:
                    _warmFlakes = true;
                    break;
            }
        }
        for (int i = 0; i < o.ChildCount; i++) Gather(o.GetChild(i));
    }

    /// <summary>Keeps the smallest mesh of each kind of draw, as the one to warm it with.</summary>
    private void AddKind(EngineMesh mesh, EngineMaterial? material)
    {
        bool textured = material?.MainTexture is not null, seeThrough = (material?.Color.A ?? 1f) < 1f || HasSeeThroughColours(mesh);
        for (int i = 0; i < _toWarm.Count; i++)
        {
            var other = _toWarm[i];
            if ((other.Material?.MainTexture is not null) != textured || other.SeeThrough != seeThrough) continue;
            if (mesh.TriangleCount < other.Mesh.TriangleCount) _toWarm[i] = other with { Mesh = mesh, Material = material };
            return;
        }
        _toWarm.Add(new Item { Mesh = mesh, Material = material, SeeThrough = seeThrough });
    }

    private static bool HasSeeThroughColours(EngineMesh mesh)
    {
        var colours = mesh.Colors;
        for (int i = 3; i < colours.Length; i += 4)
            if (colours[i] < 255) return true;
        return false;
    }

    /// <summary>Makes one kind of draw of the waiting scene into one pixel, once its uploads are done.</summary>
    private void WarmNext(int width, int height)
    {
        if (_preparing is null || _toUpload.Count > 0 || _texturesToUpload.Count > 0) return;
        if (_toWarm.Count == 0 && !_warmFlakes) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 1, 1);
        // A step ahead of the eye, so nothing of it is clipped away before it reaches the pixel.
        var at = _view.Eye + Vector3.Cross(_view.Right, _view.Up) * 5f;
        if (_toWarm.Count > 0)
        {
            var item = _toWarm[^1];
            _toWarm.RemoveAt(_toWarm.Count - 1);
            if (!item.SeeThrough) Rlgl.DisableColorBlend();
            DrawMesh(item with { World = Matrix4x4.CreateScale(0.01f) * Matrix4x4.CreateTranslation(at) });
            Rlgl.EnableColorBlend();
        }
        else
        {
            _warmFlakes = false;
            Rlgl.DisableBackfaceCulling();
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Normal3f(0, 1, 0);
            Corner(at);
            Corner(at + _view.Right * 0.01f);
            Corner(at + (_view.Right + _view.Up) * 0.01f);
            Corner(at + _view.Up * 0.01f);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
    }
}
