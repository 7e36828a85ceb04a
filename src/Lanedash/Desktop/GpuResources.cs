using System.Runtime.InteropServices;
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
        int count = source.VertexCount;
        var mesh = new Mesh { VertexCount = count, TriangleCount = source.TriangleCount };
        // Each attribute in the smallest form the shaders read the same: the positions as they
        // are, the normals (normalized in the shader anyway) and the colours as bytes, texture
        // coordinates only where the mesh has any (a mesh without reads the GL's default, the
        // zero its own would hold). 20 bytes a vertex where Raylib's upload takes 36. The GL
        // copies the game's arrays, held still for the call; no copy is kept on the library's side.
        mesh.VboId = (uint*)Raylib.MemAlloc(VertexBuffers * sizeof(uint));
        mesh.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (float* vertices = source.Vertices)
            mesh.VboId[Mesh.VboIdIndexVertices] = Attribute(Position, vertices, count * 3 * sizeof(float), 3, GlFloat, false);
        if (HasNonZero(source.TexCoords))
        {
            fixed (float* texCoords = source.TexCoords)
                mesh.VboId[Mesh.VboIdIndexTexCoords] = Attribute(TexCoord, texCoords, count * 2 * sizeof(float), 2, GlFloat, false);
        }
        var normals = (sbyte*)NativeMemory.Alloc((nuint)Math.Max(1, count * 4));
        PackNormals(source.Normals, normals);
        mesh.VboId[Mesh.VboIdIndexNormals] = Attribute(Normal, normals, count * 4, 4, GlByte, true);
        NativeMemory.Free(normals);
        fixed (byte* colors = source.Colors)
            mesh.VboId[Mesh.VboIdIndexColors] = Attribute(Colour, colors, count * 4, 4, GlUnsignedByte, true);
        fixed (ushort* indices = source.Indices)
            mesh.VboId[Mesh.VboIdIndexIndices] = Rlgl.LoadVertexBufferElement(indices, source.Indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        // Raylib draws a mesh without indices as if its vertices ran in triangles, so the mesh
        // keeps one index of its own to say it has them (the library frees it, the only pointer
        // left, if the mesh is ever unloaded).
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

    // Where Raylib's shaders take each attribute, and the GL's names of the types used.
    private const uint Position = 0, TexCoord = 1, Normal = 2, Colour = 3;
    private const int GlByte = 0x1400, GlUnsignedByte = 0x1401, GlFloat = 0x1406, VertexBuffers = 9;

    /// <summary>Loads one attribute's buffer into the bound vertex array and turns it on there.</summary>
    private static unsafe uint Attribute(uint location, void* data, int bytes, int components, int type, bool normalized)
    {
        uint buffer = Rlgl.LoadVertexBuffer(data, bytes, false);
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return buffer;
    }

    private static bool HasNonZero(float[] values)
    {
        foreach (float v in values)
            if (v != 0f) return true;
        return false;
    }

    /// <summary>Unit normals as signed bytes, four to a vertex so each starts on a word.</summary>
    private static unsafe void PackNormals(ReadOnlySpan<float> normals, sbyte* packed)
    {
        for (int v = 0; v < normals.Length / 3; v++)
        {
            for (int c = 0; c < 3; c++) packed[v * 4 + c] = (sbyte)Math.Clamp(MathF.Round(normals[v * 3 + c] * 127f), -127f, 127f);
            packed[v * 4 + 3] = 0;
        }
    }

    /// <summary>The GL's one white texel, which untextured draws are given.</summary>
    public static Texture2D BlankTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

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
