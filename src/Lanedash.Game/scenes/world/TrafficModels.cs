/*
 * Builds the traffic's vehicle meshes in code, near and far, along with their indicator lamps,
 * when they are first asked for, and keeps them for the process. Cars go from a shape through
 * CarMesh.Body; the van, truck and coach are put together here from boxes and slabs, then given
 * lamps by Lights and wheels by Wheels. Asking for indicators builds the models first, because the
 * lamps are placed from each model's sizes. Those three are modelled in metres with the front
 * toward +z and the road at y = 0, which the face-culling rules in Builder depend on.
 */
using System.Numerics;
using Lanedash.Engine;

namespace Lanedash.Game.Scenes.World;

/// <summary>
/// The traffic's vehicles: everyday saloons, hatchbacks and SUVs in plain colours, a delivery
/// van, a box truck and a coach. Each model comes in several paint variants, wheels merged in
/// (traffic wheels are too quick to see turn), one mesh per variant, and a plainer one for each
/// drawn from <see cref="FarDistance"/> on, its lamps, arches and window strips flat on its faces.
/// </summary>
public static class TrafficModels
{
    /// <summary>
    /// Variants and FarVariants run in step: the same index holds the same paint in both, so a
    /// vehicle keeps its colour when it changes to the plain mesh.
    /// </summary>
    public sealed record Model(string Name, float Length, float Width, float Height, bool Heavy, Mesh[] Variants, Mesh[] FarVariants);

    /// <summary>How far off a vehicle is drawn plain: a wheel is a few pixels across, a mirror or a number plate under one.</summary>
    public const float FarDistance = 60f;

    private static readonly Color[] EverydayPaints =
    [
        Color.Hex(0xE4E4E0), Color.Hex(0x9AA0A8), Color.Hex(0x3A3F47), Color.Hex(0x7A1F24),
        Color.Hex(0x2E4A7A), Color.Hex(0x55704A), Color.Hex(0xC9B48A), Color.Hex(0x1D1F22),
    ];

    /// <summary>
    /// The coach takes only the first three, so reordering this list changes which colours coaches
    /// come in.
    /// </summary>
    private static readonly Color[] CommercialPaints =
    [
        Color.Hex(0xF2F2EE), Color.Hex(0xE0B630), Color.Hex(0x2F5DA8), Color.Hex(0xB33A2E), Color.Hex(0x3C7A4A),
    ];

    /// <summary>
    /// Lazy for order as well as cost: static fields are set from top to bottom, and Build needs
    /// Glass, Trim, Lamp and Tail, which are declared further down.
    /// </summary>
    private static readonly Lazy<Model[]> All = new(Build);

    public static IReadOnlyList<Model> Models => All.Value;

    private static Model[] Build()
    {
        // The white is only a filler: Car puts each paint in its place, once per variant.
        var saloon = new CarShape("Traffic Saloon", Color.White, Color.White, Length: 4.5f, Width: 1.8f, BodyHeight: 0.64f, CabinHeight: 0.5f, CabinLength: 2.45f, RoofLength: 1.5f, CabinShift: -0.05f, RoofShift: -0.08f, WheelBase: 2.7f);
        var hatch = new CarShape("Traffic Hatch", Color.White, Color.White, Length: 3.9f, Width: 1.72f, BodyHeight: 0.66f, CabinHeight: 0.56f, CabinLength: 2.2f, RoofLength: 1.6f, CabinShift: -0.4f, RoofShift: -0.15f, WheelRadius: 0.3f, WheelBase: 2.45f);
        var suv = new CarShape("Traffic SUV", Color.White, Color.White, Length: 4.7f, Width: 1.95f, BodyHeight: 0.86f, CabinHeight: 0.66f, CabinLength: 2.9f, RoofLength: 2.4f, CabinShift: -0.35f, RoofShift: -0.15f, WheelRadius: 0.39f, WheelBase: 2.85f, Style: CarStyle.RoofRack);
        // A model's place here is the index IndicatorsOf takes. The van, truck and coach sizes are
        // written by hand and not measured from their meshes, so a change in those methods must be
        // repeated here or the indicators will sit off the body.
        return
        [
            Car(saloon, EverydayPaints),
            Car(hatch, EverydayPaints),
            Car(suv, EverydayPaints),
            new Model("Van", 5.4f, 2.05f, 2.5f, false, Array.ConvertAll(CommercialPaints, p => Van(p, false)), Array.ConvertAll(CommercialPaints, p => Van(p, true))),
            new Model("Truck", 9.5f, 2.5f, 3.6f, true, Array.ConvertAll(CommercialPaints, p => Truck(p, false)), Array.ConvertAll(CommercialPaints, p => Truck(p, true))),
            new Model("Coach", 12f, 2.55f, 3.4f, true, Array.ConvertAll(CommercialPaints[..3], p => Coach(p, false)), Array.ConvertAll(CommercialPaints[..3], p => Coach(p, true))),
        ];
    }

    private static readonly Color Amber = Color.Hex(0xFFA41C);

    private static readonly Lazy<(Mesh Left, Mesh Right)[]> AllIndicators = new(() => Array.ConvertAll(All.Value, m => (Indicators(m, -1), Indicators(m, 1))));

    /// <summary>The indicator lamps of model <paramref name="index"/>, each side one mesh made once per process.</summary>
    public static (Mesh Left, Mesh Right) IndicatorsOf(int index) => AllIndicators.Value[index];

    /// <summary>One side's indicator lamps of a model: a lamp at each corner, front and rear, and a repeater on the flank.</summary>
    private static Mesh Indicators(Model model, int side)
    {
        var b = new MeshBuilder();
        // For the van this gives x = 0.935 m, y = 1 m (0.42 of its height would be 1.05) and z =
        // 2.7 m. The front lamp, 0.22 m wide, thus reaches 2 cm past the flank.
        float x = side * (model.Width * 0.5f - 0.09f), y = MathF.Min(model.Height * 0.42f, 1f), z = model.Length * 0.5f;
        b.Box(new Vector3(x, y, z), new Vector3(0.22f, 0.16f, 0.1f), Amber);
        b.Box(new Vector3(x, y + 0.18f, -z), new Vector3(0.24f, 0.2f, 0.1f), Amber);
        b.Box(new Vector3(side * (model.Width * 0.5f + 0.01f), y, z * 0.55f), new Vector3(0.04f, 0.09f, 0.2f), Amber);
        return b.Build(side < 0 ? model.Name + " indicators left" : model.Name + " indicators right");
    }

    private static Model Car(CarShape shape, Color[] paints) =>
        new(shape.Name, shape.Length, shape.Width, shape.TotalHeight, false,
            Array.ConvertAll(paints, p => CarMesh.Body(shape with { Paint = p, Accent = p }, withWheels: true)),
            Array.ConvertAll(paints, p => CarMesh.Body(shape with { Paint = p, Accent = p }, withWheels: true, far: true)));

    private static readonly Color Glass = Color.Hex(0x2B3A4A);
    private static readonly Color Trim = Color.Hex(0x1E1F22);
    private static readonly Color Lamp = Color.Hex(0xFFF6D8);
    private static readonly Color Tail = Color.Hex(0xD0141E);

    private static void Wheels(MeshBuilder b, float radius, float halfTrack, bool far, params float[] axles)
    {
        // The hub is set one radius up, so the tyre touches y = 0. Each At takes the place of the
        // last, and the Reset after the loop puts the builder back in the vehicle's own space.
        foreach (var z in axles)
            for (int s = -1; s <= 1; s += 2)
            {
                b.At(new Vector3(s * halfTrack, radius, z));
                b.Append(CarMesh.TrafficWheel(radius, 0.34f, s, far));
            }
        b.Reset();
    }

    /// <summary>
    /// Both rules drop faces as they are added. The van's floor, level and 0.35 m up, goes because
    /// it lies under the lowest eye at 0.5 m.
    /// </summary>
    private static MeshBuilder Builder() => new() { Hidden = NeverSeen.Underneath, SeenFrom = NeverSeen.BehindACar };

    /// <summary>
    /// Front and rear are the z of the body's end faces, the rear one negative; lamps are centred 1
    /// cm beyond them so they do not share a plane with the paint.
    /// </summary>
    private static void Lights(MeshBuilder b, float halfWidth, float front, float rear, float y, bool far)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            CarMesh.Slab(b, new Vector3(s * (halfWidth - 0.3f), y, front + 0.01f), new Vector3(0.34f, 0.14f, 0.05f), Lamp, far, Vector3.UnitZ);
            CarMesh.Slab(b, new Vector3(s * (halfWidth - 0.2f), y + 0.1f, rear - 0.01f), new Vector3(0.22f, 0.3f, 0.05f), Tail, far, -Vector3.UnitZ);
        }
    }

    private static Mesh Van(Color paint, bool far)
    {
        var b = Builder();
        float w = 2.05f, hw = w / 2;
        var side = paint.Scaled(0.86f);
        b.Box(new Vector3(0, 1.4f, -0.45f), new Vector3(w, 2.1f, 4.3f), paint, side, Trim);
        // The top is 0.6 m shallower and moved back 0.3 m, so the back stays upright at z = 1.45,
        // hidden in the body, while the front slopes from 2.55 to 1.95.
        b.Frustum(new Vector3(0, 0.35f, 2.0f), new Vector2(w, 1.1f), new Vector2(w * 0.96f, 0.5f), 1.35f, paint, new Vector2(0, -0.3f));
        b.Box(new Vector3(0, 1.55f, 1.93f), new Vector3(w * 0.9f, 0.6f, 0.62f), Glass);
        b.Box(new Vector3(0, 0.45f, 2.6f), new Vector3(w, 0.25f, 0.12f), Trim);
        b.Box(new Vector3(0, 0.45f, -2.65f), new Vector3(w, 0.25f, 0.12f), Trim);
        for (int s = -1; s <= 1; s += 2)
            CarMesh.Slab(b, new Vector3(s * (hw + 0.005f), 1.55f, 1.2f), new Vector3(0.01f, 0.55f, 0.9f), Glass, far, Vector3.UnitX * s);
        Lights(b, hw, 2.55f, -2.6f, 0.75f, far);
        Wheels(b, 0.38f, hw - 0.12f, far, 1.75f, -1.75f);
        return b.Build(far ? "Van far" : "Van");
    }

    private static Mesh Truck(Color paint, bool far)
    {
        var b = Builder();
        float w = 2.5f, hw = w / 2;
        var box = Color.Hex(0xE8E6E0);
        // Cab in front, box body behind.
        b.Box(new Vector3(0, 1.55f, 3.85f), new Vector3(w, 2.3f, 1.8f), paint, paint.Scaled(0.86f), Trim);
        CarMesh.Slab(b, new Vector3(0, 2.1f, 4.76f), new Vector3(w * 0.9f, 0.8f, 0.04f), Glass, far, Vector3.UnitZ);
        CarMesh.Slab(b, new Vector3(0, 0.7f, 4.77f), new Vector3(w * 0.6f, 0.5f, 0.04f), Trim, far, Vector3.UnitZ);
        // The load box stays off-white in all variants; paint shows on the cab and side stripes.
        // It ends at z = 2.75 and the cab starts at 2.95, a gap bridged by the chassis beam below.
        b.Box(new Vector3(0, 2.05f, -0.95f), new Vector3(w, 3.1f, 7.4f), box, box.Scaled(0.9f), Trim);
        for (int s = -1; s <= 1; s += 2)
            CarMesh.Slab(b, new Vector3(s * (hw + 0.005f), 2.1f, -0.95f), new Vector3(0.01f, 0.5f, 7f), paint, far, Vector3.UnitX * s);
        b.Box(new Vector3(0, 0.55f, 0), new Vector3(w * 0.9f, 0.35f, 9.4f), Trim);
        Lights(b, hw, 4.75f, -4.66f, 0.8f, far);
        // One axle in front and a rear pair 1.3 m apart, which leaves 0.3 m between wheels 1 m
        // across.
        Wheels(b, 0.5f, hw - 0.18f, far, 3.6f, -2.4f, -3.7f);
        return b.Build(far ? "Truck far" : "Truck");
    }

    private static Mesh Coach(Color paint, bool far)
    {
        var b = Builder();
        float w = 2.55f, hw = w / 2;
        var side = paint.Scaled(0.88f);
        b.Box(new Vector3(0, 1.85f, 0), new Vector3(w, 3.0f, 12f), paint, side, Trim);
        for (int s = -1; s <= 1; s += 2)
        {
            // The glass runs from z = -5.6 to 5.0, leaving a metre of painted side at the front
            // and 0.4 m at the rear.
            CarMesh.Slab(b, new Vector3(s * (hw + 0.005f), 2.35f, -0.3f), new Vector3(0.01f, 0.95f, 10.6f), Glass, far, Vector3.UnitX * s);
            CarMesh.Slab(b, new Vector3(s * (hw + 0.006f), 1.2f, 0), new Vector3(0.01f, 0.2f, 11.6f), Color.Hex(0x2A2D33), far, Vector3.UnitX * s);
        }
        CarMesh.Slab(b, new Vector3(0, 2.3f, 6.005f), new Vector3(w * 0.92f, 1.3f, 0.02f), Glass, far, Vector3.UnitZ);
        CarMesh.Slab(b, new Vector3(0, 2.6f, -6.005f), new Vector3(w * 0.8f, 0.7f, 0.02f), Glass, far, -Vector3.UnitZ);
        b.Box(new Vector3(0, 0.6f, 6.05f), new Vector3(w, 0.3f, 0.12f), Trim);
        Lights(b, hw, 6.0f, -6.0f, 0.85f, far);
        Wheels(b, 0.52f, hw - 0.18f, far, 4.3f, -3.4f, -4.6f);
        return b.Build(far ? "Coach far" : "Coach");
    }
}
