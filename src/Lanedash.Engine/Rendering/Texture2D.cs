namespace Lanedash.Engine;

/// <summary>An RGBA image made in code (stripes, arrows, gradients). It repeats when sampled past its edge.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("RGBA bytes for every pixel.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Smooth sampling; off keeps pixel edges crisp.</summary>
    public bool Filtered { get; init; } = true;

    /// <summary>Set by the host that uploaded the texture.</summary>
    public object? HostHandle { get; set; }

    /// <summary>Builds a texture from a function of the pixel position.</summary>
    public static Texture2D Generate(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                int i = (y * width + x) * 4;
                data[i] = (byte)Math.Clamp(c.R * 255f, 0, 255);
                data[i + 1] = (byte)Math.Clamp(c.G * 255f, 0, 255);
                data[i + 2] = (byte)Math.Clamp(c.B * 255f, 0, 255);
                data[i + 3] = (byte)Math.Clamp(c.A * 255f, 0, 255);
            }
        return new Texture2D(name, width, height, data);
    }
}
