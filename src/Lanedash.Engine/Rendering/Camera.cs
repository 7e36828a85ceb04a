namespace Lanedash.Engine;

/// <summary>The view the host draws the 3D world from. The first live camera in the scene is used.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour of the sky behind everything.</summary>
    public Color SkyColor { get; set; } = Color.Hex(0x87B5E0);

    /// <summary>Colour toward the horizon; the host blends the sky from it.</summary>
    public Color HorizonColor { get; set; } = Color.Hex(0xCFE3F2);

    public Color FogColor { get; set; } = Color.Hex(0xCFE3F2);
    public float FogStart { get; set; } = 80f;
    public float FogEnd { get; set; } = 400f;

    /// <summary>Draw order when several cameras are live: higher draws later.</summary>
    public int Depth { get; set; }
}

/// <summary>The scene's sun: a direction (its object's forward axis), a colour and the ambient light.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = Color.Hex(0x6A7A90);
}
