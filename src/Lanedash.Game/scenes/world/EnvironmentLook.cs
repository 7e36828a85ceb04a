using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Scenes.World;

/// <summary>An environment's sky, fog and sunlight, put on the camera and the sun when the environment is shown.</summary>
public sealed class EnvironmentLook : Behaviour
{
    public Camera? Camera { get; set; }
    public DirectionalLight? Sun { get; set; }

    /// <summary>The run whose best distance is kept per world, under <see cref="Key"/>.</summary>
    public HighwayRun? Run { get; set; }
    public string Key { get; set; } = "highway";

    public Color Sky { get; set; } = Color.Hex(0x87B5E0);
    public Color Horizon { get; set; } = Color.Hex(0xCFE3F2);
    public Color Fog { get; set; } = Color.Hex(0xCFE3F2);
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 520f;
    public Color SunColor { get; set; } = Color.White;
    public float SunIntensity { get; set; } = 1f;
    public Color Ambient { get; set; } = Color.Hex(0x6A7A90);

    /// <summary>Direction the sun shines, as Euler degrees of the sun's object.</summary>
    public Vector3 SunAngles { get; set; } = new(50f, -30f, 0f);

    protected override void OnEnable()
    {
        if (Run is not null) Run.EnvironmentKey = Key;
        if (Camera is not null)
        {
            Camera.SkyColor = Sky;
            Camera.HorizonColor = Horizon;
            Camera.FogColor = Fog;
            Camera.FogStart = FogStart;
            Camera.FogEnd = FogEnd;
        }
        if (Sun is not null)
        {
            Sun.Color = SunColor;
            Sun.Intensity = SunIntensity;
            Sun.Ambient = Ambient;
            Sun.Transform.EulerAngles = SunAngles;
        }
    }
}
