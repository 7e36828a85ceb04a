using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.World;
using Lanedash.Tests.Platform.Traffic;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Scenes;

/// <summary>The traffic's plain stand-ins, the wheels' hidden faces and the road's parts.</summary>
public class VehicleMeshTests
{
    [Fact]
    public void Every_traffic_vehicle_has_a_plain_stand_in_of_its_size_and_paint_for_each_variant()
    {
        foreach (var model in TrafficModels.Models)
        {
            Assert.Equal(model.Variants.Length, model.FarVariants.Length);
            for (int v = 0; v < model.Variants.Length; v++)
            {
                var (near, far) = (model.Variants[v], model.FarVariants[v]);
                // Mirrors stick out a few centimetres; the body and wheels make the box.
                Assert.True(Vector3.Distance(near.BoundsMin, far.BoundsMin) < 0.2f && Vector3.Distance(near.BoundsMax, far.BoundsMax) < 0.2f, $"{far.Name} spans {far.BoundsMin}..{far.BoundsMax}, {near.Name} {near.BoundsMin}..{near.BoundsMax}");
                Assert.True(far.TriangleCount * 4 < near.TriangleCount * 3, $"{far.Name}: {far.TriangleCount} triangles against {near.TriangleCount}");
                // The same paint and trim: the plain one brings no colour of its own.
                Assert.Subset(Colours(near), Colours(far));
            }
        }
    }

    /// <summary>
    /// From afar a lamp is only its outer face: head lamps turned forward and tail lamps back
    /// (turned the other way, the renderer would drop them and show the body's face behind),
    /// where the near lamp's own outer face is.
    /// </summary>
    [Theory]
    [InlineData(0xFFF6D8, 1f)]
    [InlineData(0xD0141E, -1f)]
    public void A_plain_vehicles_lamps_are_their_outer_faces_where_the_near_ones_are(int colour, float facing)
    {
        foreach (var model in TrafficModels.Models)
        {
            var (near, far) = (model.Variants[0], model.FarVariants[0]);
            var farLamp = Corners(far, (uint)colour);
            Assert.NotEmpty(farLamp);
            Assert.True(farLamp.Count < Corners(near, (uint)colour).Count, $"{far.Name}'s lamps are no plainer than {near.Name}'s");
            var nearOuter = Corners(near, (uint)colour).Where(c => c.Normal.Z * facing > 0.99f).Select(c => c.At).ToList();
            foreach (var (at, normal) in farLamp)
            {
                Assert.True(normal.Z * facing > 0.99f, $"{far.Name} has a lamp face turned {normal}");
                Assert.Contains(nearOuter, c => Vector3.Distance(c, at) < 0.001f);
            }
        }
    }

    private static List<(Vector3 At, Vector3 Normal)> Corners(Mesh mesh, uint colour) =>
        [.. Enumerable.Range(0, mesh.VertexCount)
            .Where(i => (uint)(mesh.Colors[i * 4] << 16 | mesh.Colors[i * 4 + 1] << 8 | mesh.Colors[i * 4 + 2]) == colour)
            .Select(i => (new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]), new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2])))];

    private static HashSet<uint> Colours(Mesh mesh) =>
        [.. Enumerable.Range(0, mesh.VertexCount).Select(i => (uint)(mesh.Colors[i * 4] << 16 | mesh.Colors[i * 4 + 1] << 8 | mesh.Colors[i * 4 + 2]))];

    [Fact]
    public void A_spawned_car_draws_the_plain_stand_in_of_the_paint_it_was_given()
    {
        var (game, s) = TrafficTests.OnShoulder();
        using var _ = game;
        game.Seconds(20);
        int seen = 0;
        foreach (var car in s.World.Traffic.Cars)
        {
            if (!car.InUse) continue;
            var renderer = car.GetComponent<MeshRenderer>()!;
            int v = Array.IndexOf(car.Variants, renderer.Mesh);
            Assert.True(v >= 0);
            Assert.Same(car.FarVariants[v], renderer.FarMesh);
            Assert.Equal(TrafficModels.FarDistance, renderer.FarDistance);
            seen++;
        }
        Assert.True(seen > 3);
    }

    [Fact]
    public void A_wheel_shows_the_face_turned_away_from_the_car_and_leaves_out_the_one_turned_to_it()
    {
        var shape = CarModels.Shape(0);
        foreach (int side in (int[])[-1, 1])
        {
            var wheel = CarMesh.Wheel(shape.WheelRadius, CarMesh.WheelWidth(shape), side);
            var n = wheel.Normals;
            var across = Enumerable.Range(0, wheel.VertexCount).Select(i => n[i * 3]).Where(x => MathF.Abs(x) > 0.5f).ToList();
            Assert.NotEmpty(across);
            Assert.All(across, x => Assert.Equal(side, MathF.Sign(x)));
        }
        // The body's wheels stand on the side each is made for.
        var body = new GameObject("Car");
        CarModels.Create(0, body);
        foreach (var renderer in WorldContentTests.Renderers(body.GetChild(0)).Skip(1))
        {
            int side = MathF.Sign(renderer.Transform.LocalPosition.X);
            Assert.Same(CarMesh.Wheel(shape.WheelRadius, CarMesh.WheelWidth(shape), side), renderer.Mesh);
        }
    }

    [Fact]
    public void Road_segments_come_in_matching_parts_the_far_one_without_rail_posts()
    {
        var (near, far) = (RoadMesh.Mesh, RoadMesh.FarMesh);
        Assert.NotNull(near.Parts);
        Assert.Equal(near.Parts.Length, far.Parts!.Length);
        Assert.Equal(near.TriangleCount, near.Parts.Sum(p => p.TriangleCount));
        Assert.Equal(far.TriangleCount, far.Parts.Sum(p => p.TriangleCount));
        // The first part is the road itself; the others are posts, 20 m of them a side each.
        Assert.True(far.Parts[0].TriangleCount > 0);
        Assert.All(far.Parts.Skip(1), p => Assert.Equal(0, p.TriangleCount));
        Assert.All(near.Parts.Skip(1), p => Assert.InRange(p.BoundsMax.Z - p.BoundsMin.Z, 16f, 20f));
    }

    [Fact]
    public void Nothing_of_the_road_or_the_traffic_lies_level_face_down_below_the_lowest_camera()
    {
        foreach (var mesh in TrafficModels.Models.SelectMany(m => m.Variants.Concat(m.FarVariants)).Append(RoadMesh.Mesh).Append(RoadMesh.FarMesh))
        {
            var v = mesh.Vertices;
            var n = mesh.Normals;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int i = mesh.Indices[t];
                float top = Enumerable.Range(0, 3).Max(k => v[mesh.Indices[t + k] * 3 + 1]);
                Assert.False(n[i * 3 + 1] < -0.999f && top < NeverSeen.LowestEye, $"{mesh.Name} has a face turned down at {top:0.00} m");
            }
        }
    }

    /// <summary>
    /// What a car leaves out for the chase camera (its triangles after
    /// <see cref="Mesh.FacingTriangles"/>) turns its back to every eye behind the car's middle,
    /// across the road and at the camera's height; its head lamps' fronts are among them, and
    /// its tail lamps' are not.
    /// </summary>
    [Fact]
    public void What_a_car_leaves_out_for_the_chase_camera_turns_its_back_to_every_eye_behind_it()
    {
        var meshes = TrafficModels.Models.SelectMany(m => m.Variants.Concat(m.FarVariants)).Concat(Enumerable.Range(0, CarModels.Count).Select(CarModels.BodyMesh));
        foreach (var mesh in meshes)
        {
            var (min, max) = mesh.SeenFrom!.Value;
            var eyes = new List<Vector3>();
            for (float z = min.Z; z <= max.Z; z += min.Z / -40f)
                foreach (float x in (float[])[min.X, -2f, 0f, 2f, max.X])
                    foreach (float y in (float[])[min.Y, 3.2f, max.Y])
                        eyes.Add(new Vector3(x, y, z));
            var v = mesh.Vertices;
            Vector3 At(int t, int corner) { int i = mesh.Indices[t * 3 + corner] * 3; return new(v[i], v[i + 1], v[i + 2]); }
            uint Colour(int t) { int i = mesh.Indices[t * 3]; return (uint)(mesh.Colors[i * 4] << 16 | mesh.Colors[i * 4 + 1] << 8 | mesh.Colors[i * 4 + 2]); }
            bool headLampLeftOut = false;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var (a, normal) = (At(t, 0), Vector3.Cross(At(t, 1) - At(t, 0), At(t, 2) - At(t, 0)));
                bool leftOut = t >= mesh.FacingTriangles;
                if (leftOut) Assert.DoesNotContain(eyes, e => Vector3.Dot(normal, e - a) > 0f);
                if (Colour(t) == 0xFFF6D8 && Vector3.Normalize(normal).Z > 0.99f) headLampLeftOut |= leftOut;
                if (Colour(t) == 0xD0141E && Vector3.Normalize(normal).Z < -0.99f) Assert.False(leftOut, $"{mesh.Name} leaves out a tail lamp");
            }
            Assert.True(headLampLeftOut, $"{mesh.Name} draws its head lamps for the chase camera");
        }
    }
}
