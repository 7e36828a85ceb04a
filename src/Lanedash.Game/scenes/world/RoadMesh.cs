using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Traffic;

namespace Lanedash.Game.Scenes.World;

/// <summary>
/// One 100 m piece of the highway in a single mesh: asphalt, dashed lane lines, solid edge
/// lines, shoulders, and a steel guard rail on posts along each side. The posts come in parts
/// of 20 m a side (see <see cref="MeshPart"/>), so those behind the camera or far off are not drawn.
/// </summary>
public static class RoadMesh
{
    public const float SegmentLength = 100f;

    private static readonly Lazy<Mesh> Segment = new(() => Build(far: false));
    private static readonly Lazy<Mesh> FarSegment = new(() => Build(far: true));

    public static Mesh Mesh => Segment.Value;

    /// <summary>
    /// The same piece seen from afar: the rail without its posts and their shadow line, which
    /// from there on are under a pixel wide; most of a segment's triangles are its posts.
    /// </summary>
    public static Mesh FarMesh => FarSegment.Value;

    /// <summary>How far ahead a part of a segment is drawn from <see cref="FarMesh"/>.</summary>
    public const float FarDistance = 120f;

    private const int PostsPerPart = 5;

    private static Mesh Build(bool far)
    {
        var b = new MeshBuilder { Hidden = NeverSeen.Underneath, SeenFrom = NeverSeen.FromTheRoad(SegmentLength) };
        const float len = SegmentLength;
        float half = RoadLayout.CarriagewayHalfWidth;
        float barrier = RoadLayout.BarrierInnerX;
        var asphalt = Color.Hex(0x3C3F44);
        var shoulder = Color.Hex(0x55585C);
        var paint = Color.Hex(0xF2F2EA);
        var edge = Color.Hex(0xF4D03F);

        // Asphalt in a few strips, so the fog and light vary across it a little.
        for (int lane = 0; lane < RoadLayout.LaneCount; lane++)
        {
            var tone = asphalt.Scaled(1f + (lane % 2) * 0.03f);
            b.Plane(new Vector3(RoadLayout.LaneCenter(lane), 0f, len * 0.5f), new Vector2(RoadLayout.LaneWidth, len), tone);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            float mid = s * (half + RoadLayout.ShoulderWidth * 0.5f + 0.1f);
            b.Plane(new Vector3(mid, -0.005f, len * 0.5f), new Vector2(RoadLayout.ShoulderWidth + 0.2f, len), shoulder);
            // Verge strip up to the rail foot.
            b.Plane(new Vector3(s * (barrier + 0.5f), -0.01f, len * 0.5f), new Vector2(1.0f, len), shoulder.Scaled(0.8f));
            // Solid edge lines.
            b.Plane(new Vector3(s * (half - 0.15f), 0.02f, len * 0.5f), new Vector2(0.18f, len), s < 0 ? edge : paint);
        }
        // Dashed lines between the lanes: 3 m of paint every 12 m.
        for (int line = 1; line < RoadLayout.LaneCount; line++)
        {
            float x = -half + line * RoadLayout.LaneWidth;
            for (float z = 1.5f; z < len; z += 12f)
                b.Plane(new Vector3(x, 0.02f, z + 1.5f), new Vector2(0.14f, 3f), paint);
        }
        // Guard rails: a beam on posts every 4 m, facing the road.
        var steel = Color.Hex(0xB9C0C8);
        var post = Color.Hex(0x7E858D);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (barrier + RoadLayout.BarrierThickness * 0.5f);
            b.Box(new Vector3(x, 0.62f, len * 0.5f), new Vector3(0.08f, 0.34f, len), steel, steel.Scaled(0.92f), steel.Scaled(0.7f));
            if (!far) b.Box(new Vector3(x - s * 0.05f, 0.62f, len * 0.5f), new Vector3(0.02f, 0.06f, len), steel.Scaled(0.7f));
        }
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (barrier + RoadLayout.BarrierThickness * 0.5f);
            for (float z = 2f; z < len; z += 4f)
            {
                // The far segment keeps the parts, empty, so its parts match the near one's.
                if ((int)(z / 4f) % PostsPerPart == 0) b.Part();
                if (!far) b.Box(new Vector3(x + s * 0.12f, 0.4f, z), new Vector3(0.12f, 0.8f, 0.12f), post);
            }
        }
        return b.Build(far ? "Road segment far" : "Road segment");
    }
}
