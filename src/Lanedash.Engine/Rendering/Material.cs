using System.Numerics;

namespace Lanedash.Engine;

/// <summary>
/// How a surface looks: a colour multiplied with the mesh's vertex colours, an optional
/// texture with an offset and repeat, and whether light and fog apply.
/// </summary>
public sealed class Material
{
    public Material(string name) => Name = name;

    public string Name { get; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }

    /// <summary>The main texture's offset ("_MainTex" offset), in texture widths.</summary>
    public Vector2 MainTextureOffset { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Ignore the light (signs, lamps, sky).</summary>
    public bool Unlit { get; set; }

    /// <summary>Glow added on top of the lit colour (lights, the "go" sign).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Sets a texture offset by property name; only the main texture exists.</summary>
    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property != "_MainTex") throw new ArgumentException($"No texture property '{property}'.", nameof(property));
        MainTextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string property) =>
        property == "_MainTex" ? MainTextureOffset : throw new ArgumentException($"No texture property '{property}'.", nameof(property));

    public Material Copy(string? name = null) => new(name ?? Name + " (instance)")
    {
        Color = Color,
        MainTexture = MainTexture,
        MainTextureOffset = MainTextureOffset,
        MainTextureScale = MainTextureScale,
        Unlit = Unlit,
        Emission = Emission,
    };
}
