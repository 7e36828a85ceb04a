using System.Numerics;
using Lanedash.Engine;
using Raylib_cs;
using EngineCamera = Lanedash.Engine.Camera;
using EngineMaterial = Lanedash.Engine.Material;

namespace Lanedash.Desktop;

/// <summary>
/// Draws the live scenes' 3D content from the active camera: sky, every mesh renderer of a live
/// object, then the particles. The engine's world is left-handed, so the view mirrors z.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly int _sunDirection, _sunColor, _ambient, _eye, _fogColor, _fogRange, _uvOffset, _uvScale, _unlit, _emission;
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<ParticleEmitter> _emitters = [];

    /// <summary>
    /// A software renderer turns triangles into pixels only once it is handed them; handing
    /// them over every few thousand lets its worker threads fill the screen while this thread
    /// is still sending the rest of the world, in place of one long wait at the end.
    /// </summary>
    private const int TrianglesPerFlush = 4000;

    private readonly bool _flushOften;
    private int _sinceFlush;
    private ViewVolume _view;

    public SceneRenderer(bool flushOften)
    {
        _flushOften = flushOften;
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _eye = Raylib.GetShaderLocation(_shader, "eye");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _uvOffset = Raylib.GetShaderLocation(_shader, "uvOffset");
        _uvScale = Raylib.GetShaderLocation(_shader, "uvScale");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _emission = Raylib.GetShaderLocation(_shader, "emission");
    }

    /// <summary>The camera the world is seen through, or null when no live camera exists.</summary>
    public EngineCamera? ActiveCamera { get; private set; }

    /// <summary>Triangles handed to the renderer in the last frame, snowflakes included.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draw calls of the last frame: one per mesh, one per batch of flakes.</summary>
    public int Draws { get; private set; }

    /// <summary>Clears to the sky and draws the world at the given render size.</summary>
    public void Draw(IReadOnlyList<Scene> scenes, int width, int height)
    {
        Triangles = Draws = 0;
        Collect(scenes);
        var camera = ActiveCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 20, 255));
            return;
        }
        DrawSky(camera, width, height);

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

        SetFrameUniforms(camera, eye);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // The mirrored z turns every triangle's winding around on screen, so the faces to drop
        // are GL's front faces. Not drawing the far side of every car and tree is a large share
        // of the fill work on a software renderer.
        Rlgl.SetCullFace(0);
        for (int i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (int r = 0; r < roots.Count; r++) DrawTree(roots[r]);
        }
        DrawParticles();
        Raylib.EndMode3D();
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

    private static void DrawSky(EngineCamera camera, int width, int height)
    {
        Raylib.ClearBackground(camera.HorizonColor.ToRay());
        Raylib.DrawRectangleGradientV(0, 0, width, height / 2 + height / 8, camera.SkyColor.ToRay(), camera.HorizonColor.ToRay());
    }

    private void SetFrameUniforms(EngineCamera camera, Vector3 eye)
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
        Raylib.SetShaderValue(_shader, _sunDirection, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _eye, eye, ShaderUniformDataType.Vec3);
        var fog = camera.FogColor;
        Raylib.SetShaderValue(_shader, _fogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogRange, new Vector2(camera.FogStart, camera.FogEnd), ShaderUniformDataType.Vec2);
    }

    private void DrawTree(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MeshRenderer { Enabled: true, Mesh: { } mesh } renderer) continue;
            var world = o.Transform.LocalToWorld;
            var (min, max) = ViewVolume.WorldBounds(mesh.BoundsMin, mesh.BoundsMax, world);
            if (_view.Sees(min, max) && renderer.MeshSeenFrom(_view.DistanceTo(min, max)) is { } seen)
                DrawMesh(seen, renderer.SharedMaterial, world);
        }
        for (int i = 0; i < o.ChildCount; i++) DrawTree(o.GetChild(i));
    }

    private unsafe void DrawMesh(Lanedash.Engine.Mesh mesh, EngineMaterial? material, Matrix4x4 world)
    {
        if (mesh.TriangleCount == 0) return;
        var gpu = GpuResources.MeshOf(mesh);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = (material?.Color ?? Lanedash.Engine.Color.White).ToRay();
        map->Texture = material?.MainTexture is { } tex ? GpuResources.TextureOf(tex) : DefaultTexture;
        Raylib.SetShaderValue(_shader, _uvOffset, material?.MainTextureOffset ?? Vector2.Zero, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _uvScale, material?.MainTextureScale ?? Vector2.One, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _unlit, material is { Unlit: true } ? 1f : 0f, ShaderUniformDataType.Float);
        var e = material?.Emission ?? Lanedash.Engine.Color.Black;
        Raylib.SetShaderValue(_shader, _emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
        _sinceFlush += mesh.TriangleCount;
        Triangles += mesh.TriangleCount;
        Draws++;
        if (_flushOften && _sinceFlush >= TrianglesPerFlush) Flush();
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        OpenGl.Flush();
        _sinceFlush = 0;
    }

    private static Raylib_cs.Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Snowflakes as small squares turned to face the camera, through the immediate batch:
    /// thousands of them cost a few draw calls. Flakes off screen or right at the lens are
    /// skipped; drawn at the lens, they would be blocks across the view.
    /// </summary>
    private void DrawParticles()
    {
        const float nearest = 2.5f;
        var eye = _view.Eye;
        // Faced to the camera, a flake has no back to drop; the batch is drawn before culling returns.
        Rlgl.DisableBackfaceCulling();
        foreach (var emitter in _emitters)
        {
            var colour = emitter.Color.ToRay();
            float half = emitter.ParticleSize * emitter.SizeScale * 0.5f;
            Vector3 right = _view.Right * half, up = _view.Up * half;
            var positions = emitter.Positions;
            int before = Triangles;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Rlgl.Normal3f(0, 1, 0);
            for (int i = 0; i < positions.Length; i++)
            {
                var p = positions[i];
                if (Vector3.DistanceSquared(p, eye) < nearest * nearest || !_view.Sees(p)) continue;
                Corner(p - right - up);
                Corner(p + right - up);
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

    private static void Corner(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
    }
}
