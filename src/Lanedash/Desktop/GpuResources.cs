using Raylib_cs;
using EngineMesh = Lanedash.Engine.Mesh;
using EngineTexture = Lanedash.Engine.Texture2D;

namespace Lanedash.Desktop;

/// <summary>
/// Engine meshes and textures on the GPU. Each is uploaded the first time it is drawn and
/// kept in its HostHandle, so later frames reuse it.
/// </summary>
public static class GpuResources
{
    /// <summary>The meshes that have a GPU copy, to give back those no scene draws any more.</summary>
    private static readonly List<EngineMesh> Uploaded = [];

    /// <summary>An uploaded mesh; a class so the engine's handle holds it without boxing each frame.</summary>
    public sealed class GpuMesh(Mesh mesh, bool seeThrough)
    {
        public readonly Mesh Mesh = mesh;

        /// <summary>Some vertex colour is not fully opaque, so the mesh must be blended.</summary>
        public readonly bool SeeThrough = seeThrough;
    }

    public sealed class GpuTexture(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
    }

    public static unsafe GpuMesh MeshOf(EngineMesh source)
    {
        if (source.HostHandle is GpuMesh cached) return cached;
        var mesh = new Mesh(source.VertexCount, source.TriangleCount);
        // The GL copies the game's own arrays, held still for the call; no third copy is kept
        // on the library's side. A drawn mesh with no indices would be drawn as if its
        // vertices ran in triangles, so it keeps one index of its own (the library frees it,
        // the only pointer left, if the mesh is ever unloaded).
        fixed (float* vertices = source.Vertices, normals = source.Normals, texCoords = source.TexCoords)
        fixed (byte* colors = source.Colors)
        fixed (ushort* indices = source.Indices)
        {
            mesh.Vertices = vertices;
            mesh.Normals = normals;
            mesh.TexCoords = texCoords;
            mesh.Colors = colors;
            mesh.Indices = indices;
            Raylib.UploadMesh(ref mesh, false);
        }
        mesh.Vertices = mesh.Normals = mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        bool seeThrough = false;
        for (int i = 3; i < source.Colors.Length && !seeThrough; i += 4) seeThrough = source.Colors[i] < 255;
        var gpu = new GpuMesh(mesh, seeThrough);
        source.HostHandle = gpu;
        Uploaded.Add(source);
        return gpu;
    }

    /// <summary>
    /// Frees the GPU copy of every uploaded mesh outside <paramref name="kept"/> (a world left
    /// behind with its scene); one drawn again is uploaded again. Returns how many went.
    /// </summary>
    public static int ReleaseMeshesNotIn(HashSet<EngineMesh> kept)
    {
        int released = 0;
        for (int i = Uploaded.Count - 1; i >= 0; i--)
        {
            var mesh = Uploaded[i];
            if (kept.Contains(mesh)) continue;
            // The library frees the buffers and the one index the mesh kept (see MeshOf).
            if (mesh.HostHandle is GpuMesh gpu) Raylib.UnloadMesh(gpu.Mesh);
            mesh.HostHandle = null;
            Uploaded[i] = Uploaded[^1];
            Uploaded.RemoveAt(Uploaded.Count - 1);
            released++;
        }
        return released;
    }

    public static unsafe Texture2D TextureOf(EngineTexture source)
    {
        if (source.HostHandle is GpuTexture cached) return cached.Texture;
        // Smaller levels are made here rather than by the GL: a software renderer compiles a
        // shader to make them, which stalls the frame that first shows the texture.
        var image = Raylib.GenImageColor(source.Width, source.Height, Color.Blank);
        fixed (byte* pixels = source.Pixels)
            Buffer.MemoryCopy(pixels, image.Data, (long)source.Width * source.Height * 4, Math.Min(source.Pixels.Length, source.Width * source.Height * 4));
        if (source.Filtered) Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, source.Filtered ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        source.HostHandle = new GpuTexture(texture);
        return texture;
    }

    public static Color ToRay(this Lanedash.Engine.Color c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * alpha * 255f + 0.5f), 0, 255));
}
