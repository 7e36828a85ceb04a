using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.World;

/// <summary>Low-poly scenery pieces added into a tile's mesh, each a part of its own (see <see cref="MeshBuilder.Part"/>): trees, cacti, rocks, hills, houses.</summary>
public static class Props
{
    public static readonly Color Bark = Color.Hex(0x5A3E2B);

    /// <summary>
    /// A snowy or plain pine of three tiers. In the middle distance the tiers and the white on
    /// them have five sides, the trunk is a spike. Far off it is one five-sided cone on a spike of a
    /// trunk, with a white tip if snowy, the same height and spread: from 150 m away the tiers
    /// are lost in the fog but would cost five times the triangles, and a trunk a few pixels
    /// wide shows no corners.
    /// </summary>
    public static void Pine(MeshBuilder b, Vector3 at, float height, Color needles, Color? snow = null, PropDetail detail = PropDetail.Near)
    {
        b.Part();
        float trunk = height * 0.18f;
        float r = height * 0.3f;
        if (detail == PropDetail.Far)
        {
            Spike(b, at, height * 0.045f, trunk, 2f / 3f);
            b.Cone(at + new Vector3(0, trunk, 0), r, 0f, height * 0.73f, 5, needles, capped: false);
            if (snow is { } tip) b.Cone(at + new Vector3(0, height * 0.66f, 0), r * 0.38f, 0f, height * 0.26f, 5, tip, capped: false);
            return;
        }
        bool middle = detail == PropDetail.Middle;
        int sides = middle ? 5 : 7;
        // The trunk's ends are in the ground and inside the needles, never seen.
        if (middle) Spike(b, at, height * 0.045f, trunk, 0.75f);
        else b.Cylinder(at, height * 0.045f, trunk + 0.1f, 5, Bark, capped: false);
        float y = trunk;
        for (int tier = 0; tier < 3; tier++)
        {
            float h = height * (0.42f - tier * 0.06f);
            var shade = needles.Scaled(1f - tier * 0.06f);
            b.Cone(at + new Vector3(0, y, 0), r, 0f, h, sides, shade, needles.Scaled(0.6f));
            if (snow is { } s)
                b.Cone(at + new Vector3(0, y + h * 0.5f, 0), r * 0.52f, 0f, h * 0.5f + 0.02f, sides, s, capped: false);
            y += h * 0.55f;
            r *= 0.74f;
        }
    }

    /// <summary>
    /// A trunk a few pixels wide: a three-sided spike, three triangles where a prism takes six,
    /// narrowing to <paramref name="narrowsTo"/> of its width where it goes into the needles or
    /// leaves at <paramref name="shown"/> metres up; its point stays inside them.
    /// </summary>
    private static void Spike(MeshBuilder b, Vector3 at, float radius, float shown, float narrowsTo) =>
        b.Cone(at, radius, 0f, shown / (1f - narrowsTo), 3, Bark, capped: false);

    /// <summary>
    /// A leafy tree of three clumps; in the middle distance the clumps are twenty-faced balls on
    /// a three-sided trunk; far off, one plain clump of the same size.
    /// </summary>
    public static void Broadleaf(MeshBuilder b, Vector3 at, float height, Color leaves, PropDetail detail = PropDetail.Near)
    {
        b.Part();
        float r = height * 0.32f;
        if (detail == PropDetail.Far)
        {
            Spike(b, at, height * 0.06f, height * 0.64f - r * 1.3f, 2f / 3f);
            b.Sphere(at + new Vector3(0, height * 0.64f, 0), r * 1.3f, leaves, 0);
            return;
        }
        bool middle = detail == PropDetail.Middle;
        b.Cylinder(at, height * 0.06f, height * 0.5f, middle ? 3 : 5, Bark, capped: false);
        Clumps(b, middle,
        [
            (at + new Vector3(0, height * 0.62f, 0), r, leaves),
            (at + new Vector3(r * 0.55f, height * 0.52f, r * 0.2f), r * 0.7f, leaves.Scaled(0.9f)),
            (at + new Vector3(-r * 0.45f, height * 0.78f, -r * 0.25f), r * 0.66f, leaves.Scaled(1.08f)),
        ]);
    }

    /// <summary>
    /// The share of a clump's radius within which a point is inside it: every face of either
    /// kind of clump lies further from its centre than this (0.82 and 0.79 of the radius).
    /// </summary>
    public const float ClumpInside = 0.75f;

    /// <summary>
    /// Clumps of leaves that overlap, twenty-faced balls in the middle distance: a face of one
    /// wholly inside another can be seen from nowhere and is left out.
    /// </summary>
    private static void Clumps(MeshBuilder b, bool middle, (Vector3 Center, float Radius, Color Leaves)[] clumps)
    {
        var outer = b.Hidden;
        var placement = b.Placement;
        b.Hidden = (p, q, t, n) => outer?.Invoke(p, q, t, n) == true || InsideAClump(p, q, t, clumps, placement);
        foreach (var (center, radius, leaves) in clumps)
        {
            if (middle) b.Ball(center, radius, leaves);
            else b.Sphere(center, radius, leaves, 1);
        }
        b.Hidden = outer;
    }

    private static bool InsideAClump(Vector3 p, Vector3 q, Vector3 t, (Vector3 Center, float Radius, Color Leaves)[] clumps, Matrix4x4 placement)
    {
        foreach (var (center, radius, _) in clumps)
        {
            var c = Vector3.Transform(center, placement);
            float inside = radius * ClumpInside;
            if (Vector3.Distance(p, c) < inside && Vector3.Distance(q, c) < inside && Vector3.Distance(t, c) < inside) return true;
        }
        return false;
    }

    public static void Bush(MeshBuilder b, Vector3 at, float size, Color leaves, PropDetail detail = PropDetail.Near)
    {
        b.Part();
        if (detail == PropDetail.Far)
        {
            b.Sphere(at + new Vector3(0.15f * size, size * 0.3f, 0), size * 0.6f, leaves, 0);
            return;
        }
        bool middle = detail == PropDetail.Middle;
        Clumps(b, middle, [(at + new Vector3(0, size * 0.35f, 0), size * 0.55f, leaves), (at + new Vector3(size * 0.4f, size * 0.25f, 0.1f), size * 0.4f, leaves.Scaled(0.9f))]);
    }

    /// <summary>
    /// A saguaro with two arms; in the middle distance on five sides, the arms on four; far
    /// off, the stem alone. An arm's level piece has no ends: one is inside the stem, the other
    /// inside the upright piece.
    /// </summary>
    public static void Cactus(MeshBuilder b, Vector3 at, float height, Color green, PropDetail detail = PropDetail.Near)
    {
        b.Part();
        float r = height * 0.08f;
        if (detail == PropDetail.Far)
        {
            b.Cylinder(at, r, height, 5, green, capped: false);
            return;
        }
        bool middle = detail == PropDetail.Middle;
        int arm = middle ? 4 : 5;
        b.Cylinder(at, r, height, middle ? 5 : 6, green, green.Scaled(1.1f));
        // Two arms that bend upward.
        for (int s = -1; s <= 1; s += 2)
        {
            float armY = height * (s < 0 ? 0.42f : 0.55f);
            float armLen = height * 0.22f;
            // Started inside the stem, so the open end does not show where the arm meets it.
            b.At(at + new Vector3(s * r * 0.5f, armY, 0), new Vector3(0, 0, -s * 90));
            b.Cylinder(Vector3.Zero, r * 0.7f, armLen + r * 0.5f, arm, green.Scaled(0.95f), capped: false);
            b.Reset();
            b.Cylinder(at + new Vector3(s * (r + armLen), armY - r * 0.7f, 0), r * 0.7f, height * 0.28f, arm, green.Scaled(0.92f), green.Scaled(1.1f));
        }
    }

    public static void Rock(MeshBuilder b, Vector3 at, float size, Color stone, float squash = 0.6f)
    {
        b.Part();
        b.At(at, new Vector3(0, size * 37f % 360f, 0), new Vector3(size, size * squash, size * 0.8f));
        b.Sphere(Vector3.Zero, 1f, stone, 0);
        b.Reset();
    }

    /// <summary>A broad, low mound (hill or dune), flattened so its base blends into the ground.</summary>
    public static void Mound(MeshBuilder b, Vector3 at, Vector3 size, Color color, int detail = 1)
    {
        b.Part();
        b.At(at, new Vector3(0, size.X * 13f % 360f, 0), size);
        b.Sphere(Vector3.Zero, 1f, color, detail);
        b.Reset();
    }

    public static void Mountain(MeshBuilder b, Vector3 at, float radius, float height, Color rock, Color? snow)
    {
        b.Part();
        b.Cone(at, radius, 0f, height, 7, rock);
        // The snow's base lies inside the rock.
        if (snow is { } s) b.Cone(at + new Vector3(0, height * 0.62f, 0), radius * 0.39f, 0f, height * 0.38f + 0.5f, 7, s, capped: false);
    }

    public static void Mesa(MeshBuilder b, Vector3 at, Vector2 size, float height, Color rock)
    {
        b.Part();
        b.Frustum(at, size, size * 0.8f, height, rock);
        b.Frustum(at + new Vector3(0, height, 0), size * 0.8f, size * 0.76f, height * 0.08f, rock.Scaled(1.12f));
    }

    public static void House(MeshBuilder b, Vector3 at, float yaw, Color wall, Color roof)
    {
        b.Part();
        b.At(at, new Vector3(0, yaw, 0));
        b.Box(new Vector3(0, 1.6f, 0), new Vector3(8, 3.2f, 6), wall, wall.Scaled(0.9f), wall);
        b.Frustum(new Vector3(0, 3.2f, 0), new Vector2(8.6f, 6.6f), new Vector2(8.6f, 0.2f), 2.4f, roof);
        b.Box(new Vector3(0, 1.0f, 3.01f), new Vector3(1.1f, 2.0f, 0.05f), Color.Hex(0x5A3E2B));
        for (int s = -1; s <= 1; s += 2)
            b.Box(new Vector3(s * 2.5f, 1.9f, 3.01f), new Vector3(1.2f, 1.0f, 0.05f), Color.Hex(0x9FC3DA));
        b.Reset();
    }

    public static void Barn(MeshBuilder b, Vector3 at, float yaw)
    {
        b.Part();
        b.At(at, new Vector3(0, yaw, 0));
        b.Box(new Vector3(0, 2.5f, 0), new Vector3(10, 5f, 14), Color.Hex(0xA23B2A), Color.Hex(0x8E3424), Color.Hex(0x8E3424));
        b.Frustum(new Vector3(0, 5f, 0), new Vector2(10.6f, 14.4f), new Vector2(0.3f, 14.4f), 3.2f, Color.Hex(0x55585E));
        b.Box(new Vector3(0, 1.6f, 7.01f), new Vector3(3.4f, 3.2f, 0.05f), Color.Hex(0xEDE6D6));
        b.Reset();
    }
}
