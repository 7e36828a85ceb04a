/*
 * Turns a table of car proportions into objects that can be put in a scene. One index picks a row
 * of the table, and the shape, name, body mesh and collider box are all looked up by it, so an
 * index means the same car in each of them. Create ties the parts together: it reads the shape,
 * takes the body mesh, which CarMesh builds on first use, and hangs four separate wheels under it.
 * Cars of one index share a body mesh and every renderer made here shares Paint, so changing
 * either changes all the cars that use it.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Platform.Vehicle;

namespace Lanedash.Game.Scenes.World;

/// <summary>
/// The 19 player cars in showroom (price) order, from a city hatchback to a hypercar, and the
/// traffic's models. Meshes are built once per process and shared by the showroom and the road.
/// </summary>
public static class CarModels
{
    /// <summary>
    /// Must equal the length of Shapes: DrivingWorld creates one body for each index below it, so a
    /// larger value would index past the table and a smaller one would leave out the last cars.
    /// </summary>
    public const int Count = 19;

    /// <summary>
    /// A row's position is the car's index, so inserting or moving a row renumbers the cars after
    /// it. Arguments left out take the defaults of CarShape; the Roadster gives no cabin height or
    /// roof values because an open top is built without them. A negative CabinShift moves the cabin
    /// forward: the City Hatch has a nose of (3.7 - 2.1) / 2 - 0.45 = 0.35 m and a tail of 1.25 m.
    /// Keep the shift smaller than half of Length - CabinLength, or one of the two gets no length.
    /// </summary>
    private static readonly CarShape[] Shapes =
    [
        new("City Hatch", Color.Hex(0xF2C230), Color.Hex(0x222222), Length: 3.7f, Width: 1.7f, BodyHeight: 0.66f, CabinHeight: 0.58f, CabinLength: 2.1f, RoofLength: 1.55f, CabinShift: -0.45f, RoofShift: -0.2f, WheelRadius: 0.3f, WheelBase: 2.4f),
        new("Compact", Color.Hex(0x4FA3D9), Color.Hex(0xFFFFFF), Length: 4.0f, Width: 1.76f, BodyHeight: 0.64f, CabinHeight: 0.55f, CabinLength: 2.2f, RoofLength: 1.5f, CabinShift: -0.4f, RoofShift: -0.2f, WheelRadius: 0.31f, WheelBase: 2.55f),
        new("Family Saloon", Color.Hex(0xB8BEC6), Color.Hex(0x30343A), Length: 4.6f, Width: 1.82f, BodyHeight: 0.62f, CabinHeight: 0.52f, CabinLength: 2.4f, RoofLength: 1.45f, CabinShift: -0.1f, RoofShift: -0.1f, WheelBase: 2.75f),
        new("Estate", Color.Hex(0x2F6B4F), Color.Hex(0xD8D2C0), Length: 4.7f, Width: 1.84f, BodyHeight: 0.64f, CabinHeight: 0.54f, CabinLength: 2.95f, RoofLength: 2.45f, CabinShift: -0.45f, RoofShift: -0.18f, WheelBase: 2.8f, Style: CarStyle.RoofRack),
        new("Crossover", Color.Hex(0xEDEDE8), Color.Hex(0x2A2D33), Length: 4.5f, Width: 1.9f, BodyHeight: 0.8f, CabinHeight: 0.6f, CabinLength: 2.6f, RoofLength: 1.95f, CabinShift: -0.3f, RoofShift: -0.18f, WheelRadius: 0.38f, WheelBase: 2.7f, Style: CarStyle.RoofRack | CarStyle.SideSkirts),
        new("Hot Hatch", Color.Hex(0xD7262E), Color.Hex(0x1B1B1B), Length: 4.1f, Width: 1.8f, BodyHeight: 0.6f, CabinHeight: 0.52f, CabinLength: 2.15f, RoofLength: 1.45f, CabinShift: -0.42f, RoofShift: -0.22f, WheelRadius: 0.33f, WheelBase: 2.6f, Style: CarStyle.Spoiler | CarStyle.SideSkirts),
        new("Sports Saloon", Color.Hex(0x1F3F8C), Color.Hex(0xC9CED6), Length: 4.75f, Width: 1.86f, BodyHeight: 0.58f, CabinHeight: 0.48f, CabinLength: 2.35f, RoofLength: 1.3f, CabinShift: -0.15f, RoofShift: -0.12f, WheelRadius: 0.35f, WheelBase: 2.85f, Style: CarStyle.Spoiler),
        new("Coupe", Color.Hex(0xF07A1A), Color.Hex(0x1B1B1B), Length: 4.5f, Width: 1.84f, BodyHeight: 0.55f, CabinHeight: 0.45f, CabinLength: 2.1f, RoofLength: 1.1f, CabinShift: -0.3f, RoofShift: -0.22f, WheelRadius: 0.34f, WheelBase: 2.7f),
        new("Pickup", Color.Hex(0x9C3B22), Color.Hex(0xC9CED6), Length: 5.2f, Width: 1.95f, BodyHeight: 0.85f, CabinHeight: 0.62f, CabinLength: 2.9f, RoofLength: 1.45f, CabinShift: 0.35f, RoofShift: -0.05f, WheelRadius: 0.4f, WheelBase: 3.2f, Style: CarStyle.PickupBed),
        new("Muscle", Color.Hex(0x151515), Color.Hex(0xF5F5F5), Length: 4.8f, Width: 1.9f, BodyHeight: 0.62f, CabinHeight: 0.46f, CabinLength: 2.1f, RoofLength: 1.15f, CabinShift: -0.45f, RoofShift: -0.2f, WheelRadius: 0.36f, WheelBase: 2.85f, Style: CarStyle.Stripes | CarStyle.HoodScoop | CarStyle.Spoiler),
        new("Roadster", Color.Hex(0x17A39A), Color.Hex(0x2A2320), Length: 4.0f, Width: 1.76f, BodyHeight: 0.56f, CabinLength: 1.8f, CabinShift: -0.35f, WheelRadius: 0.32f, WheelBase: 2.45f, Style: CarStyle.OpenTop),
        new("Grand Tourer", Color.Hex(0x6E1626), Color.Hex(0xC9CED6), Length: 4.9f, Width: 1.92f, BodyHeight: 0.56f, CabinHeight: 0.46f, CabinLength: 2.2f, RoofLength: 1.2f, CabinShift: -0.55f, RoofShift: -0.25f, WheelRadius: 0.36f, WheelBase: 2.9f),
        new("Sports Car", Color.Hex(0x8CD12E), Color.Hex(0x111111), Length: 4.4f, Width: 1.9f, BodyHeight: 0.5f, CabinHeight: 0.42f, CabinLength: 2.0f, RoofLength: 1.0f, CabinShift: -0.2f, RoofShift: -0.2f, WheelRadius: 0.34f, WheelBase: 2.6f, Style: CarStyle.Spoiler | CarStyle.SideSkirts),
        new("Rally Coupe", Color.Hex(0xF4F4F4), Color.Hex(0x1857C8), Length: 4.3f, Width: 1.86f, BodyHeight: 0.6f, CabinHeight: 0.5f, CabinLength: 2.15f, RoofLength: 1.3f, CabinShift: -0.3f, RoofShift: -0.18f, WheelRadius: 0.35f, WheelBase: 2.6f, Style: CarStyle.Wing | CarStyle.Livery | CarStyle.HoodScoop),
        new("Luxury Saloon", Color.Hex(0x0E1116), Color.Hex(0xC9CED6), Length: 5.2f, Width: 1.95f, BodyHeight: 0.66f, CabinHeight: 0.52f, CabinLength: 2.7f, RoofLength: 1.7f, CabinShift: -0.15f, RoofShift: -0.1f, WheelRadius: 0.37f, WheelBase: 3.1f, Style: CarStyle.Livery),
        new("Track Car", Color.Hex(0xFF8A00), Color.Hex(0x161616), Length: 4.5f, Width: 1.96f, BodyHeight: 0.48f, CabinHeight: 0.4f, CabinLength: 1.9f, RoofLength: 0.95f, CabinShift: -0.15f, RoofShift: -0.2f, WheelRadius: 0.35f, WheelBase: 2.65f, Style: CarStyle.Wing | CarStyle.SideSkirts | CarStyle.Stripes),
        new("Supercar", Color.Hex(0xC8101C), Color.Hex(0x111111), Length: 4.6f, Width: 2.0f, BodyHeight: 0.46f, CabinHeight: 0.42f, CabinLength: 2.0f, RoofLength: 0.95f, CabinShift: 0.15f, RoofShift: -0.3f, WheelRadius: 0.36f, WheelBase: 2.7f, Style: CarStyle.Spoiler | CarStyle.SideSkirts),
        new("Wedge", Color.Hex(0x6B2FB8), Color.Hex(0xE9E9E9), Length: 4.7f, Width: 2.02f, BodyHeight: 0.44f, CabinHeight: 0.38f, CabinLength: 2.1f, RoofLength: 0.8f, CabinShift: 0.25f, RoofShift: -0.45f, WheelRadius: 0.36f, WheelBase: 2.75f, Style: CarStyle.Wing | CarStyle.SideSkirts),
        new("Hypercar", Color.Hex(0xD9B44A), Color.Hex(0x141414), Length: 4.8f, Width: 2.04f, BodyHeight: 0.44f, CabinHeight: 0.4f, CabinLength: 2.0f, RoofLength: 0.85f, CabinShift: 0.2f, RoofShift: -0.35f, WheelRadius: 0.37f, WheelBase: 2.8f, Style: CarStyle.Wing | CarStyle.SideSkirts | CarStyle.Livery),
    ];

    /// <summary>
    /// Has to stay below Shapes, as static fields are set in textual order and this one reads the
    /// table at once. Only the Lazy wrappers are made here; each mesh is built when its Value is
    /// first read.
    /// </summary>
    private static readonly Lazy<Mesh>[] Bodies = Array.ConvertAll(Shapes, s => new Lazy<Mesh>(() => CarMesh.Body(s)));

    /// <summary>The material every car mesh is drawn with: the meshes carry their own colours.</summary>
    public static readonly Material Paint = new("Car paint");

    public static CarShape Shape(int index) => Shapes[index];

    public static string Name(int index) => Shapes[index].Name;

    /// <summary>The body mesh of player car <paramref name="index"/> (wheels separate).</summary>
    public static Mesh BodyMesh(int index) => Bodies[index].Value;

    /// <summary>
    /// Creates player car <paramref name="index"/> under <paramref name="parent"/>: the body
    /// mesh and its four wheels (which spin when a <see cref="CarController"/> is above them).
    /// </summary>
    public static GameObject Create(int index, GameObject? parent = null)
    {
        // Looked up before anything is created, so an index out of range throws without leaving a
        // half-made car under the parent.
        var shape = Shapes[index];
        var car = new GameObject(shape.Name, parent);
        var renderer = car.AddComponent<MeshRenderer>();
        renderer.Mesh = BodyMesh(index);
        renderer.SharedMaterial = Paint;
        // BodyMesh is built without wheels merged in, so that these can turn on their own.
        AddWheels(car, shape);
        return car;
    }

    /// <summary>
    /// In the order of CarMesh.WheelPositions, since AddWheels pairs names and positions by index.
    /// </summary>
    private static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    private static void AddWheels(GameObject car, CarShape shape)
    {
        var positions = CarMesh.WheelPositions(shape);
        for (int i = 0; i < positions.Length; i++)
        {
            var w = new GameObject(WheelNames[i], car);
            // Local to the car, with y equal to the wheel radius, so the tyre just touches y = 0.
            // The City Hatch's front left wheel sits at (-0.76, 0.3, 1.2).
            w.Transform.LocalPosition = positions[i];
            var r = w.AddComponent<MeshRenderer>();
            // The sign of x gives the side, -1 left and +1 right. It must match the position,
            // because the mesh lacks the faces turned toward the car's middle. Meshes are cached
            // by radius, width and side, so a car's four wheels use two.
            r.Mesh = CarMesh.Wheel(shape.WheelRadius, CarMesh.WheelWidth(shape), MathF.Sign(positions[i].X));
            r.SharedMaterial = Paint;
            var wheel = w.AddComponent<Wheel>();
            wheel.Radius = shape.WheelRadius;
            // Relies on the two front wheels coming first in the positions.
            wheel.Front = i < 2;
        }
    }

    /// <summary>The box a car's collider should have (size and centre), for player car <paramref name="index"/>.</summary>
    public static (Vector3 Size, Vector3 Center) Box(int index)
    {
        var s = Shapes[index];
        float h = s.TotalHeight;
        // Raising the centre by half the height stands the box on y = 0, so it also covers the gap
        // under the body. For the City Hatch the height is 0.165 + 0.66 + 0.58 = 1.405 and the
        // centre is at 0.7025. Mirrors and bumpers reach slightly outside it.
        return (new Vector3(s.Width, h, s.Length), new Vector3(0, h * 0.5f, 0));
    }
}
