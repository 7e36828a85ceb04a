using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.World;

/// <summary>
/// Builds a car's body (everything but the turning wheels) and its wheels as flat-shaded
/// low-poly meshes, one draw call each, from a <see cref="CarShape"/>.
/// </summary>
public static class CarMesh
{
    private static readonly Color Glass = Color.Hex(0x2B3A4A);
    private static readonly Color Trim = Color.Hex(0x1E1F22);
    private static readonly Color Chrome = Color.Hex(0xC9CED6);
    private static readonly Color Headlight = Color.Hex(0xFFF6D8);
    private static readonly Color Taillight = Color.Hex(0xD0141E);
    private static readonly Color Tyre = Color.Hex(0x1A1A1C);
    private static readonly SharedCache<(float, float, int), Mesh> Wheels = new(), FarWheels = new();

    /// <summary>
    /// The body of <paramref name="s"/>; with <paramref name="withWheels"/> the wheels are merged
    /// in (traffic, far models). A <paramref name="far"/> body leaves out what is under a pixel
    /// from 60 m (mirrors, number plate, grille, tailpipes, roof bars) and has plainer wheels.
    /// </summary>
    public static Mesh Body(CarShape s, bool withWheels = false, bool far = false)
    {
        // Traffic never tips over, so nothing low turned to the road under it is ever seen.
        var b = new MeshBuilder { Hidden = withWheels ? NeverSeen.Underneath : null, SeenFrom = NeverSeen.BehindACar };
        AddBody(b, s, far);
        if (withWheels)
        {
            foreach (var p in WheelPositions(s))
            {
                b.At(p);
                b.Append(TrafficWheel(s.WheelRadius, WheelWidth(s), MathF.Sign(p.X), far));
            }
            b.Reset();
        }
        return b.Build(far ? $"{s.Name} far" : s.Name);
    }

    /// <summary>A wheel of a car that is never turned over: the one for its side (see <see cref="Wheel(float, float, int)"/>), or the plain one from afar.</summary>
    public static Mesh TrafficWheel(float radius, float width, int side, bool far) => far ? FarWheel(radius, width, side) : Wheel(radius, width, side);

    public static float WheelWidth(CarShape s) => s.Width > 2.1f ? 0.34f : 0.26f;

    /// <summary>Wheel centres: front left, front right, rear left, rear right.</summary>
    public static Vector3[] WheelPositions(CarShape s)
    {
        float x = s.Width * 0.5f - WheelWidth(s) * 0.5f + 0.04f;
        float z = s.WheelBase * 0.5f;
        float y = s.WheelRadius;
        return [new(-x, y, z), new(x, y, z), new(-x, y, -z), new(x, y, -z)];
    }

    /// <summary>
    /// A wheel with its axle along x and its centre at the origin, for the car's left
    /// (<paramref name="side"/> -1) or right (+1), shared per size and side. The faces turned
    /// toward the car's middle are left out: under the body, no camera sees them.
    /// </summary>
    public static Mesh Wheel(float radius, float width, int side) => Wheels.GetOrAdd((radius, width, side), static k =>
    {
        var (r, w, side) = k;
        var b = new MeshBuilder { Hidden = (_, _, _, n) => n.X * side < -0.5f };
        b.At(Vector3.Zero, new Vector3(0, 0, 90));
        b.Cylinder(new Vector3(0, -w * 0.5f, 0), r, w, 12, Tyre);
        b.Cylinder(new Vector3(0, -w * 0.5f - 0.012f, 0), r * 0.58f, w + 0.024f, 8, Chrome, Color.Hex(0xA8AEB8));
        b.Cylinder(new Vector3(0, -w * 0.5f - 0.02f, 0), r * 0.16f, w + 0.04f, 6, Trim);
        return b.Build($"Wheel {r:0.00}");
    });

    /// <summary>A wheel seen from afar: a six-sided tyre with its outer face, no hub.</summary>
    private static Mesh FarWheel(float radius, float width, int side) => FarWheels.GetOrAdd((radius, width, side), static k =>
    {
        var (r, w, side) = k;
        var b = new MeshBuilder { Hidden = (_, _, _, n) => n.X * side < -0.5f };
        b.At(Vector3.Zero, new Vector3(0, 0, 90));
        b.Cylinder(new Vector3(0, -w * 0.5f, 0), r, w, 6, Tyre);
        return b.Build($"Wheel {r:0.00} far");
    });

    /// <summary>Windscreen, rear window and two side windows a side, inset into the cabin's sloped faces.</summary>
    private static void Glasshouse(MeshBuilder b, Vector3 baseCenter, Vector2 baseSize, Vector2 topSize, float height, Vector2 topOffset)
    {
        var bh = baseSize * 0.5f;
        var th = topSize * 0.5f;
        Vector3 B(float x, float z) => baseCenter + new Vector3(x * bh.X, 0, z * bh.Y);
        Vector3 T(float x, float z) => baseCenter + new Vector3(x * th.X + topOffset.X, height, z * th.Y + topOffset.Y);
        Panel(b, B(-1, 1), B(1, 1), T(1, 1), T(-1, 1), 0.08f, 0.92f, 0.12f, 0.9f);   // windscreen
        Panel(b, B(1, -1), B(-1, -1), T(-1, -1), T(1, -1), 0.1f, 0.9f, 0.16f, 0.88f); // rear window
        for (int sgn = -1; sgn <= 1; sgn += 2)
        {
            var (a, c, d, e) = sgn > 0 ? (B(1, 1), B(1, -1), T(1, -1), T(1, 1)) : (B(-1, -1), B(-1, 1), T(-1, 1), T(-1, -1));
            Panel(b, a, c, d, e, 0.1f, 0.47f, 0.14f, 0.88f);
            Panel(b, a, c, d, e, 0.53f, 0.9f, 0.14f, 0.88f);
        }
    }

    /// <summary>A glass pane on the face a-b-c-d, covering the part from (u0, v0) to (u1, v1) of it, just proud of the face.</summary>
    private static void Panel(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, float u0, float u1, float v0, float v1)
    {
        Vector3 P(float u, float v) => Vector3.Lerp(Vector3.Lerp(a, c1, u), Vector3.Lerp(d, c2, u), v);
        var n = Vector3.Normalize(Vector3.Cross(c1 - a, c2 - a)) * 0.006f;
        b.Quad(P(u0, v0) + n, P(u1, v0) + n, P(u1, v1) + n, P(u0, v1) + n, Glass);
    }

    /// <summary>
    /// A thin piece set on the body (a lamp, a wheel arch, a window): a box close by; from afar only its
    /// face turned <paramref name="outward"/>, as its edges are then under a pixel deep and its
    /// back inside the body.
    /// </summary>
    internal static void Slab(MeshBuilder b, Vector3 center, Vector3 size, Color color, bool far, Vector3 outward)
    {
        if (!far)
        {
            b.Box(center, size, color);
            return;
        }
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // The same corners and winding as the box's own face on that side.
        if (outward.Z > 0f) b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);
        else if (outward.Z < 0f) b.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);
        else if (outward.X > 0f) b.Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);
        else b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);
    }

    private static void AddBody(MeshBuilder b, CarShape s, bool far)
    {
        float ride = s.RideHeight;
        float top = ride + s.BodyHeight;
        float hl = s.Length * 0.5f, hw = s.Width * 0.5f;
        var side = s.Paint.Scaled(0.86f);
        var dark = s.Paint.Scaled(0.55f);

        // Lower body in three blocks, the nose and tail a touch lower than the middle.
        float noseLen = (s.Length - s.CabinLength) * 0.5f + s.CabinShift;
        float tailLen = s.Length - s.CabinLength - noseLen;
        float noseDrop = s.Style.HasFlag(CarStyle.PickupBed) ? 0f : s.BodyHeight * 0.12f;
        float cabinCenter = hl - noseLen - s.CabinLength * 0.5f;
        float noseH = s.BodyHeight - noseDrop, tailH = s.BodyHeight - noseDrop * 0.5f;
        b.Box(new Vector3(0, ride + noseH * 0.5f, hl - noseLen * 0.5f), new Vector3(s.Width, noseH, noseLen), s.Paint, side, dark);
        b.Box(new Vector3(0, ride + s.BodyHeight * 0.5f, cabinCenter), new Vector3(s.Width, s.BodyHeight, s.CabinLength + 0.002f), s.Paint, side, dark);
        b.Box(new Vector3(0, ride + tailH * 0.5f, -hl + tailLen * 0.5f), new Vector3(s.Width, tailH, tailLen), s.Paint, side, dark);

        // Dark sill along the bottom and wheel arches.
        b.Box(new Vector3(0, ride + 0.06f, 0), new Vector3(s.Width + 0.02f, 0.12f, s.Length - 0.3f), Trim);
        foreach (var w in WheelPositions(s))
            Slab(b, new Vector3(MathF.Sign(w.X) * (hw - 0.02f), w.Y + s.WheelRadius * 0.25f, w.Z), new Vector3(0.08f, s.WheelRadius * 1.1f, s.WheelRadius * 2.3f), Trim, far, Vector3.UnitX * MathF.Sign(w.X));

        // Bumpers, grille and lights.
        b.Box(new Vector3(0, ride + 0.14f, hl + 0.04f), new Vector3(s.Width * 0.98f, 0.22f, 0.12f), Trim);
        b.Box(new Vector3(0, ride + 0.14f, -hl - 0.04f), new Vector3(s.Width * 0.98f, 0.22f, 0.12f), Trim);
        float lightY = top - noseDrop - 0.14f;
        if (!far) b.Box(new Vector3(0, lightY - 0.05f, hl + 0.005f), new Vector3(s.Width * 0.36f, 0.14f, 0.04f), Trim);
        for (int sgn = -1; sgn <= 1; sgn += 2)
        {
            Slab(b, new Vector3(sgn * (hw - 0.28f), lightY, hl + 0.01f), new Vector3(0.38f, 0.12f, 0.05f), Headlight, far, Vector3.UnitZ);
            Slab(b, new Vector3(sgn * (hw - 0.26f), top - noseDrop * 0.5f - 0.14f, -hl - 0.01f), new Vector3(0.42f, 0.12f, 0.05f), Taillight, far, -Vector3.UnitZ);
        }
        if (!far) b.Box(new Vector3(0, top - noseDrop * 0.5f - 0.16f, -hl - 0.012f), new Vector3(s.Width * 0.3f, 0.1f, 0.03f), Color.Hex(0xE8E8E8)); // number plate
        if (!far && (s.Style & (CarStyle.Spoiler | CarStyle.Wing | CarStyle.Stripes | CarStyle.HoodScoop)) != 0)
        {
            // Sporty cars show twin tailpipes under the bumper.
            for (int sgn = -1; sgn <= 1; sgn += 2)
            {
                b.At(new Vector3(sgn * (hw - 0.45f), ride + 0.08f, -hl - 0.02f), new Vector3(90, 0, 0));
                b.Cylinder(Vector3.Zero, 0.05f, 0.16f, 8, Chrome, Trim);
                b.Reset();
            }
        }

        // Cabin: a sloped glasshouse with the roof on top.
        float cabinLen = s.Style.HasFlag(CarStyle.PickupBed) ? s.CabinLength * 0.55f : s.CabinLength;
        float cabinZ = s.Style.HasFlag(CarStyle.PickupBed) ? cabinCenter + s.CabinLength * 0.22f : cabinCenter;
        if (s.Style.HasFlag(CarStyle.OpenTop))
        {
            // A roadster: a raked windscreen frame and two seats showing.
            b.Frustum(new Vector3(0, top, cabinZ + cabinLen * 0.35f), new Vector2(s.Width * 0.9f, 0.1f), new Vector2(s.Width * 0.84f, 0.05f), 0.32f, Glass, new Vector2(0, -0.18f));
            b.Box(new Vector3(0, top + 0.01f, cabinZ - 0.1f), new Vector3(s.Width * 0.8f, 0.02f, cabinLen * 0.6f), Color.Hex(0x3A2A22));
            for (int sgn = -1; sgn <= 1; sgn += 2)
                b.Box(new Vector3(sgn * s.Width * 0.2f, top + 0.18f, cabinZ - 0.35f), new Vector3(0.45f, 0.36f, 0.14f), Color.Hex(0x2A2320));
        }
        else
        {
            float roofTop = top + s.CabinHeight;
            var cabinBase = new Vector3(0, top, cabinZ);
            var baseSize = new Vector2(s.Width * 0.9f, cabinLen);
            var topSize = new Vector2(s.Width * 0.76f, s.RoofLength);
            var roofOffset = new Vector2(0, s.RoofShift);
            // A body-coloured cabin with the windows set into its faces, so the pillars frame the glass.
            b.Frustum(cabinBase, baseSize, topSize, s.CabinHeight, side, roofOffset);
            Glasshouse(b, cabinBase, baseSize, topSize, s.CabinHeight, roofOffset);
            b.Box(new Vector3(0, roofTop + 0.02f, cabinZ + s.RoofShift), new Vector3(s.Width * 0.77f, 0.04f, s.RoofLength + 0.02f), s.Paint, side, side);
            if (!far && s.Style.HasFlag(CarStyle.RoofRack))
            {
                for (int sgn = -1; sgn <= 1; sgn += 2)
                    b.Box(new Vector3(sgn * s.Width * 0.33f, roofTop + 0.1f, cabinZ + s.RoofShift), new Vector3(0.05f, 0.06f, s.RoofLength * 0.95f), Trim);
            }
        }
        // Mirrors.
        for (int sgn = -1; sgn <= 1 && !far; sgn += 2)
            b.Box(new Vector3(sgn * (hw + 0.06f), top + 0.12f, cabinZ + cabinLen * 0.42f), new Vector3(0.12f, 0.1f, 0.14f), side);

        if (s.Style.HasFlag(CarStyle.PickupBed))
        {
            float bedStart = cabinZ - cabinLen * 0.5f - 0.05f;
            float bedLen = bedStart + hl - 0.1f;
            float bedZ = bedStart - bedLen * 0.5f;
            b.Box(new Vector3(0, top + 0.005f, bedZ), new Vector3(s.Width * 0.86f, 0.01f, bedLen), Trim);
            for (int sgn = -1; sgn <= 1; sgn += 2)
                b.Box(new Vector3(sgn * (hw - 0.05f), top + 0.12f, bedZ), new Vector3(0.1f, 0.24f, bedLen), s.Paint, side, side);
            b.Box(new Vector3(0, top + 0.12f, -hl + 0.06f), new Vector3(s.Width, 0.24f, 0.1f), s.Paint, side, side);
        }
        if (s.Style.HasFlag(CarStyle.Stripes))
        {
            for (int sgn = -1; sgn <= 1; sgn += 2)
                b.Box(new Vector3(sgn * 0.16f, top - noseDrop + 0.004f, hl - noseLen * 0.5f), new Vector3(0.18f, 0.01f, noseLen - 0.05f), s.Accent);
            for (int sgn = -1; sgn <= 1; sgn += 2)
                b.Box(new Vector3(sgn * 0.16f, top + s.CabinHeight + 0.065f, cabinZ + s.RoofShift), new Vector3(0.18f, 0.01f, s.RoofLength), s.Accent);
        }
        if (s.Style.HasFlag(CarStyle.Livery))
        {
            for (int sgn = -1; sgn <= 1; sgn += 2)
                b.Box(new Vector3(sgn * (hw + 0.005f), ride + s.BodyHeight * 0.55f, 0), new Vector3(0.01f, s.BodyHeight * 0.3f, s.Length * 0.8f), s.Accent);
        }
        if (s.Style.HasFlag(CarStyle.HoodScoop))
            b.Frustum(new Vector3(0, top - noseDrop, hl - noseLen * 0.55f), new Vector2(0.6f, 0.8f), new Vector2(0.5f, 0.5f), 0.1f, Trim);
        if (s.Style.HasFlag(CarStyle.SideSkirts))
        {
            for (int sgn = -1; sgn <= 1; sgn += 2)
                b.Box(new Vector3(sgn * (hw + 0.02f), ride + 0.08f, 0), new Vector3(0.06f, 0.14f, s.WheelBase - s.WheelRadius * 2.2f), s.Accent);
        }
        if (s.Style.HasFlag(CarStyle.Spoiler))
            b.Box(new Vector3(0, top + 0.04f, -hl + 0.12f), new Vector3(s.Width * 0.92f, 0.05f, 0.22f), s.Accent);
        if (s.Style.HasFlag(CarStyle.Wing))
        {
            for (int sgn = -1; sgn <= 1; sgn += 2)
                b.Box(new Vector3(sgn * s.Width * 0.3f, top + 0.16f, -hl + 0.25f), new Vector3(0.05f, 0.32f, 0.12f), Trim);
            b.Box(new Vector3(0, top + 0.33f, -hl + 0.22f), new Vector3(s.Width * 0.95f, 0.05f, 0.34f), s.Accent);
        }
    }
}
