using System.Numerics;
using Lanedash.Engine;
using Raylib_cs;
using EngineCamera = Lanedash.Engine.Camera;
using EngineMaterial = Lanedash.Engine.Material;

namespace Lanedash.Desktop;

/// <summary>
/// Draws the live scenes' 3D content from the active camera: sky, every mesh renderer of a live
/// object, then the particles. The engine's world is left-handed, so the view mirrors z.
/// Opaque meshes go nearest first with blending off, so a software renderer's depth test
/// throws away most hidden pixels before shading them; see-through ones follow, furthest first.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>One of the world's two shaders and where its uniforms are.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int SunDirection, SunColor, Ambient, Eye, FogColor, FogRange, UvOffset, UvScale, Unlit, Emission;

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambient");
            Eye = Raylib.GetShaderLocation(Shader, "eye");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            UvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
            UvScale = Raylib.GetShaderLocation(Shader, "uvScale");
            Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
        }

        public void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, type);
        }
    }

    /// <summary>A mesh to draw this frame, with what it is drawn with and how far off it is.</summary>
    private struct Item
    {
        public Lanedash.Engine.Mesh Mesh;
        public EngineMaterial? Material;
        public Matrix4x4 World;
        public float Distance;
        public bool SeeThrough;

        /// <summary>The chosen parts of a mesh made of parts, or null for the whole mesh.</summary>
        public PartDraw? Parts;

        /// <summary>How many of a whole mesh's first triangles to draw (see <see cref="Lanedash.Engine.Mesh.FacingTriangles"/>), or 0 for all.</summary>
        public int Triangles;
    }

    // Made once: sorting through an IComparer makes a new delegate of its Compare every call.
    private static readonly Comparison<Item> Nearest = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<Item> Furthest = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly Program _plain, _textured;
    private readonly Shader _sky;
    private Raylib_cs.Material _material;
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<ParticleEmitter> _emitters = [];
    private Item[] _opaque = new Item[256], _seeThrough = new Item[64];
    private int _opaqueCount, _seeThroughCount;

    /// <summary>
    /// A software renderer turns triangles into pixels only once it is handed them; handing
    /// them over every few thousand lets its worker threads fill the screen while this thread
    /// is still sending the rest of the world, in place of one long wait at the end.
    /// </summary>
    private const int TrianglesPerFlush = 4000;

    /// <summary>
    /// The draws of chosen parts, reused frame after frame in the order the scene is walked,
    /// so a part draw whose choice has not changed uploads nothing.
    /// </summary>
    private readonly List<PartDraw> _partDraws = [];
    private readonly List<int> _nearParts = [], _farParts = [];
    private int _partDrawsUsed;

    private PartDraw NextPartDraw()
    {
        if (_partDrawsUsed == _partDraws.Count) _partDraws.Add(new PartDraw());
        return _partDraws[_partDrawsUsed++];
    }

    private readonly bool _flushOften;
    private int _sinceFlush;
    private ViewVolume _view;

    public SceneRenderer(bool flushOften)
    {
        _flushOften = flushOften;
        _plain = new Program(LitShader.Vertex, LitShader.Fragment);
        _textured = new Program(LitShader.TexturedVertex, LitShader.TexturedFragment);
        _sky = Raylib.LoadShaderFromMemory(LitShader.SkyVertex, LitShader.SkyFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _plain.Shader;
    }

    /// <summary>The camera the world is seen through, or null when no live camera exists.</summary>
    public EngineCamera? ActiveCamera { get; private set; }

    /// <summary>Triangles handed to the renderer in the last frame, snowflakes included.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draw calls of the last frame: one per mesh, one per batch of flakes.</summary>
    public int Draws { get; private set; }

    /// <summary>
    /// Clears to the sky and draws the world at the given render size. With
    /// <paramref name="hidden"/> (the window is covered by the UI) only a waiting scene's
    /// warm-up is drawn.
    /// </summary>
    public void Draw(IReadOnlyList<Scene> scenes, int width, int height, bool hidden = false)
    {
        Triangles = Draws = 0;
        Collect(scenes);
        var camera = ActiveCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 20, 255));
            return;
        }
        Raylib.ClearBackground(camera.HorizonColor.ToRay());

        float aspect = width / (float)Math.Max(1, height);
        _view = ViewVolume.Of(camera, aspect);
        var eye = _view.Eye;
        var camWorld = camera.Transform.LocalToWorld;
        var forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, camWorld));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, camWorld));
        // Seen from the camera: the engine's +z ahead becomes GL's -z ahead.
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, up);
        view *= Matrix4x4.CreateScale(1, 1, -1);
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.NearClip, camera.FarClip);

        SetFrameUniforms(_plain, camera, eye);
        SetFrameUniforms(_textured, camera, eye);
        _opaqueCount = _seeThroughCount = 0;
        _partDrawsUsed = 0;
        for (int i = 0; i < scenes.Count && !hidden; i++)
        {
            var roots = scenes[i].Roots;
            for (int r = 0; r < roots.Count; r++) CollectMeshes(roots[r]);
        }
        _opaque.AsSpan(0, _opaqueCount).Sort(Nearest);
        _seeThrough.AsSpan(0, _seeThroughCount).Sort(Furthest);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // The mirrored z turns every triangle's winding around on screen, so the faces to drop
        // are GL's front faces. Not drawing the far side of every car and tree is a large share
        // of the fill work on a software renderer.
        Rlgl.SetCullFace(0);
        // Nothing opaque needs what is behind it, and a blend costs a read of every pixel.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _opaqueCount; i++) DrawMesh(_opaque[i]);
        if (!hidden) DrawSky(camera, width, height);
        Rlgl.EnableColorBlend();
        for (int i = 0; i < _seeThroughCount; i++) DrawMesh(_seeThrough[i]);
        if (!hidden) DrawParticles(height);
        WarmNext(width, height);
        // The draw lists keep no meshes or materials alive from one frame to the next.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_seeThrough, 0, _seeThroughCount);
        Raylib.EndMode3D();
        PixelSpace.Restore();
        Rlgl.SetCullFace(1);
        if (_flushOften) Flush();
    }

    private void Collect(IReadOnlyList<Scene> scenes)
    {
        _cameras.Clear();
        _lights.Clear();
        _emitters.Clear();
        for (int i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (int r = 0; r < roots.Count; r++) CollectTree(roots[r]);
        }
        EngineCamera? best = null;
        foreach (var c in _cameras)
            if (best is null || c.Depth > best.Depth) best = c;
        ActiveCamera = best;
    }

    private void CollectTree(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case EngineCamera { Enabled: true } c: _cameras.Add(c); break;
                case DirectionalLight { Enabled: true } l: _lights.Add(l); break;
                case ParticleEmitter { Enabled: true } p: _emitters.Add(p); break;
            }
        }
        for (int i = 0; i < o.ChildCount; i++) CollectTree(o.GetChild(i));
    }

    /// <summary>
    /// The sky's gradient, from the sky's colour at the top to the horizon's five eighths of the
    /// way down (the clear's horizon colour below it), drawn after the opaque world at the far
    /// plane's depth: the depth test (less or equal) then passes only where nothing was drawn,
    /// so a software renderer colours no pixel twice, and its shader only hands on the colour.
    /// </summary>
    private void DrawSky(EngineCamera camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_sky);
        var top = camera.SkyColor.ToRay();
        var bottom = camera.HorizonColor.ToRay();
        float y = height / 2 + height / 8;
        const float Far = -0.999999f;
        // Right in front of the far plane (z -1 in this view, depth 1, what the clear left):
        // the depth test lets it through only where nothing nearer than some 899 m was drawn.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(0, 0, Far);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(0, y, Far);
        Rlgl.Vertex3f(width, y, Far);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(width, 0, Far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private void SetFrameUniforms(Program program, EngineCamera camera, Vector3 eye)
    {
        var sunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var sun = new Vector3(0.85f);
        var ambient = new Vector3(0.45f, 0.5f, 0.58f);
        if (_lights.Count > 0)
        {
            var light = _lights[0];
            sunDir = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, light.Transform.LocalToWorld));
            sun = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        }
        program.Set(program.SunDirection, sunDir, ShaderUniformDataType.Vec3);
        program.Set(program.SunColor, sun, ShaderUniformDataType.Vec3);
        program.Set(program.Ambient, ambient, ShaderUniformDataType.Vec3);
        program.Set(program.Eye, eye, ShaderUniformDataType.Vec3);
        var fog = camera.FogColor;
        program.Set(program.FogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        program.Set(program.FogRange, new Vector2(camera.FogStart, camera.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Every mesh the camera can see, sorted into the opaque and the see-through list.</summary>
    private void CollectMeshes(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MeshRenderer { Enabled: true, Mesh: { } mesh } renderer) continue;
            var world = o.Transform.LocalToWorld;
            var (min, max) = ViewVolume.WorldBounds(mesh.BoundsMin, mesh.BoundsMax, world);
            if (!_view.Sees(min, max)) continue;
            if (mesh.Parts is not null)
            {
                // Part by part, each near or far on its own distance: one draw for the near
                // parts, one for the far ones.
                float nearest = PartPicker.Pick(_view, renderer, world, _nearParts, _farParts);
                AddParts(mesh, _nearParts, renderer.SharedMaterial, world, nearest);
                if (renderer.FarMesh is { } farMesh) AddParts(farMesh, _farParts, renderer.SharedMaterial, world, nearest);
                continue;
            }
            float distance = _view.DistanceTo(min, max);
            if (renderer.MeshSeenFrom(distance) is { } seen && seen.TrianglesSeenFrom(_view.Eye, world) is > 0 and var triangles)
                Add(seen, renderer.SharedMaterial, world, distance, triangles: triangles);
        }
        for (int i = 0; i < o.ChildCount; i++) CollectMeshes(o.GetChild(i));
    }

    private void AddParts(Lanedash.Engine.Mesh mesh, List<int> picked, EngineMaterial? material, in Matrix4x4 world, float distance)
    {
        if (picked.Count == 0) return;
        var parts = NextPartDraw();
        parts.Choose(mesh, picked, mesh.SeenFromWithin(_view.Eye, world));
        Add(mesh, material, world, distance, parts);
    }

    private void Add(Lanedash.Engine.Mesh mesh, EngineMaterial? material, in Matrix4x4 world, float distance, PartDraw? parts = null, int triangles = 0)
    {
        // A mesh made of parts is only ever drawn through its chosen parts.
        if (mesh.TriangleCount == 0 || (mesh.Parts is not null && parts is null)) return;
        bool seeThrough = (material?.Color.A ?? 1f) < 1f || GpuResources.MeshOf(mesh).SeeThrough;
        var item = new Item { Mesh = mesh, Material = material, World = world, Distance = distance, SeeThrough = seeThrough, Parts = parts, Triangles = triangles };
        if (seeThrough) Add(ref _seeThrough, ref _seeThroughCount, item);
        else Add(ref _opaque, ref _opaqueCount, item);
    }

    private static void Add(ref Item[] list, ref int count, in Item item)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    private unsafe void DrawMesh(in Item item)
    {
        var mesh = item.Mesh;
        var material = item.Material;
        var gpu = GpuResources.MeshOf(mesh);
        var texture = material?.MainTexture;
        var program = texture is null ? _plain : _textured;
        _material.Shader = program.Shader;
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = (material?.Color ?? Lanedash.Engine.Color.White).ToRay();
        map->Texture = texture is not null ? GpuResources.TextureOf(texture) : GpuResources.BlankTexture;
        if (texture is not null)
        {
            program.Set(program.UvOffset, material!.MainTextureOffset, ShaderUniformDataType.Vec2);
            program.Set(program.UvScale, material.MainTextureScale, ShaderUniformDataType.Vec2);
        }
        program.Set(program.Unlit, material is { Unlit: true } ? 1f : 0f, ShaderUniformDataType.Float);
        var e = material?.Emission ?? Lanedash.Engine.Color.Black;
        program.Set(program.Emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
        var drawn = gpu.Mesh;
        if (item.Parts is { } parts) drawn = parts.Bind(drawn);
        else if (item.Triangles > 0) drawn.TriangleCount = item.Triangles;
        Raylib.DrawMesh(drawn, _material, Matrix4x4.Transpose(item.World));
        _sinceFlush += drawn.TriangleCount;
        Triangles += drawn.TriangleCount;
        Draws++;
        if (_flushOften && _sinceFlush >= TrianglesPerFlush) Flush();
    }

    /// <summary>Called after each batch flush of a frame; the window polls its input events here.</summary>
    public Action? BetweenFlushes { get; set; }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        OpenGl.Flush();
        _sinceFlush = 0;
        BetweenFlushes?.Invoke();
    }

    /// <summary>
    /// Snowflakes as small squares turned to face the camera, through the immediate batch:
    /// thousands of them cost a few draw calls. Flakes off screen or right at the lens are
    /// skipped; drawn at the lens, they would be blocks across the view. A flake under
    /// <see cref="TinyFlakePixels"/> across is one triangle of the same area and centre: at
    /// that size the two cover as many pixels, and most flakes are that far off.
    /// </summary>
    private void DrawParticles(int height)
    {
        const float nearest = 2.5f;
        var eye = _view.Eye;
        // How many pixels one metre spans, one metre ahead.
        float pixelsPerMetre = height * 0.5f / MathF.Tan(Math.Clamp(ActiveCamera!.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        // Faced to the camera, a flake has no back to drop; the batch is drawn before culling returns.
        Rlgl.DisableBackfaceCulling();
        foreach (var emitter in _emitters)
        {
            var colour = emitter.Color.ToRay();
            float size = emitter.ParticleSize * emitter.SizeScale;
            Vector3 right = _view.Right * size * 0.5f, up = _view.Up * size * 0.5f;
            // A right triangle with legs of 3k half sizes around the flake's centre: its area,
            // (3k)² / 2, is the square's 4.
            const float k = 0.9428f;
            Vector3 a = -(right + up) * k, b = (right * 2f - up) * k, c = (up * 2f - right) * k;
            float tinyFrom = size * pixelsPerMetre / TinyFlakePixels;
            var positions = emitter.Positions;
            int before = Triangles;
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Rlgl.Normal3f(0, 1, 0);
            for (int i = 0; i < positions.Length; i++)
            {
                var p = positions[i];
                float away = Vector3.DistanceSquared(p, eye);
                if (away < nearest * nearest || !_view.Sees(p)) continue;
                if (away > tinyFrom * tinyFrom)
                {
                    Corner(p + a);
                    Corner(p + b);
                    Corner(p + c);
                    Triangles++;
                    continue;
                }
                Corner(p - right - up);
                Corner(p + right - up);
                Corner(p + right + up);
                Corner(p - right - up);
                Corner(p + right + up);
                Corner(p - right + up);
                Triangles += 2;
            }
            Rlgl.End();
            if (Triangles > before) Draws++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The size on screen, in pixels, under which a flake is drawn as one triangle.</summary>
    private const float TinyFlakePixels = 2.5f;

    private static void Corner(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose()
    {
        Raylib.UnloadShader(_plain.Shader);
        Raylib.UnloadShader(_textured.Shader);
        Raylib.UnloadShader(_sky);
        foreach (var parts in _partDraws) parts.Dispose();
    }
}
