using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.World;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Scenes;

/// <summary>The car models and worlds: the vehicle's fixed structure, distinct cars, meshes that stay cheap to draw.</summary>
public class WorldContentTests
{
    [Fact]
    public void The_vehicle_holds_one_body_per_showroom_car_at_the_models_fifth_child_with_only_the_first_shown()
    {
        var (game, s) = DrivingScene.Start();
        using var _ = game;
        var model = s.World.PlayerVehicle.GetChild(0);
        Assert.True(model.ChildCount >= 5);
        var holder = model.GetChild(4);
        Assert.Same(holder, s.World.BodyHolder);
        Assert.Equal(CarModels.Count, holder.ChildCount);
        Assert.Equal(CarModels.Count, CarPerformance.Table.Length);
        for (int i = 0; i < holder.ChildCount; i++)
        {
            Assert.Equal(CarModels.Name(i), holder.GetChild(i).Name);
            Assert.Equal(i == 0, holder.GetChild(i).ActiveSelf);
            Assert.Same(CarModels.BodyMesh(i), holder.GetChild(i).GetComponent<MeshRenderer>()!.Mesh);
            Assert.Equal(4, holder.GetChild(i).Transform.ChildCount);
        }
    }

    [Fact]
    public void The_19_cars_are_distinct_models_and_rise_in_performance_with_price()
    {
        var names = new HashSet<string>();
        var looks = new HashSet<(float, float, float, uint)>();
        for (int i = 0; i < CarModels.Count; i++)
        {
            var shape = CarModels.Shape(i);
            Assert.True(names.Add(shape.Name));
            var paint = (uint)(shape.Paint.R * 255) << 16 | (uint)(shape.Paint.G * 255) << 8 | (uint)(shape.Paint.B * 255);
            Assert.True(looks.Add((shape.Length, shape.TotalHeight, shape.Width, paint)), $"{shape.Name} looks like another car");
            Assert.InRange(CarModels.BodyMesh(i).VertexCount, 200, 4000);
            if (i > 0)
            {
                Assert.True(CarPerformance.Table[i].TopSpeedKmh > CarPerformance.Table[i - 1].TopSpeedKmh);
                Assert.True(CarPerformance.Table[i].PowerPerKg > CarPerformance.Table[i - 1].PowerPerKg);
            }
        }
    }

    [Theory]
    [InlineData(Environments.General)]
    [InlineData(Environments.Snow)]
    [InlineData(Environments.Forest)]
    [InlineData(Environments.Desert)]
    public void Every_world_tile_is_one_mesh_of_modest_size(int world)
    {
        var tiles = Environments.TileMeshes(world);
        Assert.Equal(Environments.VariantsPerWorld, tiles.Length);
        Assert.Equal(tiles.Length, tiles.Distinct().Count());
        foreach (var tile in tiles) Assert.InRange(tile.VertexCount, 2000, 24000);
    }

    [Theory]
    [InlineData(Environments.Snow)]
    [InlineData(Environments.Forest)]
    [InlineData(Environments.Desert)]
    public void Nothing_of_the_scenery_stands_on_the_road(int world)
    {
        foreach (var tile in Environments.TileMeshes(world).Concat(Environments.FarTileMeshes(world)))
        {
            var v = tile.Vertices;
            for (int i = 0; i < v.Length; i += 3)
            {
                // Above the ground plane, anything inside the barriers would block the road.
                if (v[i + 1] > 0.05f) Assert.True(MathF.Abs(v[i]) > 10.3f, $"{tile.Name} has a vertex at x {v[i]:0.0}, y {v[i + 1]:0.0}");
            }
        }
    }

    [Theory]
    [InlineData(Environments.General)]
    [InlineData(Environments.Snow)]
    [InlineData(Environments.Forest)]
    [InlineData(Environments.Desert)]
    public void A_far_tile_keeps_the_layout_of_its_near_tile_in_a_fraction_of_the_triangles(int world)
    {
        var near = Environments.TileMeshes(world);
        var far = Environments.FarTileMeshes(world);
        Assert.Equal(near.Length, far.Length);
        for (int v = 0; v < near.Length; v++)
        {
            // The tallest pieces come last from the tile's random layout: were the far tile to
            // draw its numbers differently, its hills and mountains would move and these differ.
            Assert.True(Vector3.Distance(near[v].BoundsMin, far[v].BoundsMin) < 0.01f && Vector3.Distance(near[v].BoundsMax, far[v].BoundsMax) < 0.01f,
                $"{far[v].Name} spans {far[v].BoundsMin}..{far[v].BoundsMax}, {near[v].Name} {near[v].BoundsMin}..{near[v].BoundsMax}");
            // Hills and dunes keep their shape at any distance, so a desert tile saves least.
            int nearCount = near[v].Parts!.Sum(p => p.TriangleCount);
            Assert.True(far[v].TriangleCount * 3 < nearCount * 2, $"{far[v].Name}: {far[v].TriangleCount} triangles against {nearCount}");
        }
        Assert.True(Environments.FarTileDistance < new Camera().FogEnd, "the far tiles take over inside the fog, not beyond it");
    }

    /// <summary>
    /// A tile is drawn part by part, near or far on each part's own depth: the parts hold the
    /// whole tile between them, and a far tile's parts match its near tile's one for one.
    /// </summary>
    [Theory]
    [InlineData(Environments.General)]
    [InlineData(Environments.Snow)]
    [InlineData(Environments.Forest)]
    [InlineData(Environments.Desert)]
    public void Tiles_come_in_parts_that_hold_all_of_them_and_match_near_and_far(int world)
    {
        var near = Environments.TileMeshes(world);
        var far = Environments.FarTileMeshes(world);
        foreach (var tile in near.Concat(far))
        {
            Assert.NotNull(tile.Parts);
            int next = 0;
            // A near tile's middle versions follow its near parts in the same mesh.
            foreach (var part in tile.Parts.Concat(tile.MiddleParts ?? []))
            {
                Assert.Equal(next, part.First);
                next += part.TriangleCount;
                if (part.TriangleCount == 0) continue;
                Assert.True(Vector3.Min(part.BoundsMin, tile.BoundsMin) == tile.BoundsMin && Vector3.Max(part.BoundsMax, tile.BoundsMax) == tile.BoundsMax, $"a part of {tile.Name} reaches outside its tile");
            }
            Assert.Equal(tile.TriangleCount, next);
        }
        for (int v = 0; v < near.Length; v++)
        {
            Assert.NotNull(near[v].MiddleParts);
            foreach (var (plainer, name) in new[] { (far[v].Parts!, far[v].Name), (near[v].MiddleParts!, $"{near[v].Name} middle") })
            {
                Assert.Equal(near[v].Parts!.Length, plainer.Length);
                for (int p = 0; p < plainer.Length; p++)
                {
                    // The same thing in both, where it stands: a tree that turns plain stays put.
                    var (n, f) = (near[v].Parts![p], plainer[p]);
                    Assert.Equal(n.TriangleCount > 0, f.TriangleCount > 0);
                    Assert.True(f.TriangleCount <= n.TriangleCount, $"part {p} of {name} has more triangles than in {near[v].Name}");
                    if (n.TriangleCount > 0)
                        Assert.True(Vector3.Distance((n.BoundsMin + n.BoundsMax) / 2, (f.BoundsMin + f.BoundsMax) / 2) < 3f, $"part {p} of {name} stands elsewhere than in {near[v].Name}");
                }
            }
            // Between the two in detail: the middle versions save triangles, the far ones more.
            int nearCount = near[v].Parts!.Sum(p => p.TriangleCount), middleCount = near[v].MiddleParts!.Sum(p => p.TriangleCount);
            Assert.True(middleCount < nearCount && far[v].TriangleCount < middleCount, $"{near[v].Name}: {nearCount} near, {middleCount} middle, {far[v].TriangleCount} far");
        }
        Assert.True(Environments.MiddleTileDistance < Environments.FarTileDistance);
    }

    /// <summary>
    /// The faces a tile or a piece of road leaves out for the chase camera (those after
    /// <see cref="MeshPart.Facing"/> in each part) show their backs to every eye between the
    /// barriers up to the highest the camera goes, however far along the road it is; a face
    /// wrongly left out would be a hole in a hill or a tree.
    /// </summary>
    [Theory]
    [InlineData(Environments.General)]
    [InlineData(Environments.Snow)]
    [InlineData(Environments.Forest)]
    [InlineData(Environments.Desert)]
    public void What_a_tile_or_the_road_leaves_out_for_the_chase_camera_turns_its_back_to_every_eye_on_the_road(int world)
    {
        int leftOut = 0, all = 0;
        foreach (var mesh in Environments.TileMeshes(world).Concat(Environments.FarTileMeshes(world)).Append(RoadMesh.Mesh).Append(RoadMesh.FarMesh))
        {
            var (min, max) = mesh.SeenFrom!.Value;
            // Eyes across the road's width and height, every 20 m from the box's start to its end.
            var eyes = new List<Vector3>();
            for (float z = min.Z; z <= max.Z; z += 20f)
                foreach (float x in (float[])[min.X, 0f, max.X])
                    foreach (float y in (float[])[min.Y, 3.2f, max.Y])
                        eyes.Add(new Vector3(x, y, z));
            var v = mesh.Vertices;
            Vector3 At(int t, int corner) { int i = mesh.Indices[t * 3 + corner] * 3; return new(v[i], v[i + 1], v[i + 2]); }
            foreach (var part in mesh.Parts!.Concat(mesh.MiddleParts ?? []))
            {
                all += part.TriangleCount;
                for (int t = part.First + part.Facing; t < part.First + part.TriangleCount; t++)
                {
                    var (a, normal) = (At(t, 0), Vector3.Cross(At(t, 1) - At(t, 0), At(t, 2) - At(t, 0)));
                    Assert.DoesNotContain(eyes, e => Vector3.Dot(normal, e - a) > 0f);
                    leftOut++;
                }
            }
        }
        // The far sides of hills, trees and rails; more of what a frame draws, as that is further off.
        Assert.True(leftOut * 25 > all, $"{leftOut} of {all} triangles left out");
    }

    [Theory]
    [InlineData(Environments.General)]
    [InlineData(Environments.Snow)]
    [InlineData(Environments.Forest)]
    [InlineData(Environments.Desert)]
    public void No_face_of_a_tile_lies_wholly_under_its_ground(int world)
    {
        foreach (var tile in Environments.TileMeshes(world).Concat(Environments.FarTileMeshes(world)))
        {
            var v = tile.Vertices;
            for (int t = 0; t < tile.Indices.Length; t += 3)
            {
                float top = float.MinValue, nearest = float.MaxValue, furthest = 0f;
                for (int k = 0; k < 3; k++)
                {
                    int i = tile.Indices[t + k] * 3;
                    top = MathF.Max(top, v[i + 1]);
                    nearest = MathF.Min(nearest, MathF.Abs(v[i]));
                    furthest = MathF.Max(furthest, MathF.Abs(v[i]));
                }
                // Past the ground's edge a mountain's foot may show; on the ground, nothing under it does.
                if (furthest <= Environments.Reach && nearest >= 10.4f) Assert.True(top > -0.04f, $"{tile.Name} has a face under the ground at x {nearest:0.0}..{furthest:0.0}, top {top:0.00}");
            }
        }
    }

    /// <summary>
    /// A face of one clump of leaves inside another is left out when its corners lie within a
    /// share of that clump's radius: that ball must lie inside the clump's every face, or a
    /// face left out could show through a gap.
    /// </summary>
    [Fact]
    public void A_leafy_trees_clumps_leave_out_only_faces_wholly_inside_another()
    {
        foreach (var clump in new[] { new MeshBuilder().Sphere(Vector3.Zero, 2f, Color.White, 1).Build("Sphere"), new MeshBuilder().Ball(Vector3.Zero, 2f, Color.White).Build("Ball") })
            for (int t = 0; t < clump.Indices.Length; t += 3)
            {
                int i = clump.Indices[t] * 3;
                var corner = new Vector3(clump.Vertices[i], clump.Vertices[i + 1], clump.Vertices[i + 2]);
                var normal = new Vector3(clump.Normals[i], clump.Normals[i + 1], clump.Normals[i + 2]);
                Assert.True(Vector3.Dot(corner, normal) > 2f * Props.ClumpInside, $"a face of the {clump.Name} lies {Vector3.Dot(corner, normal):0.000} from its centre");
            }
        foreach (var detail in new[] { PropDetail.Near, PropDetail.Middle })
        {
            var b = new MeshBuilder();
            Props.Broadleaf(b, Vector3.Zero, 8f, Color.White, detail);
            int clumpFaces = detail == PropDetail.Near ? 32 : 20, trunkFaces = detail == PropDetail.Near ? 10 : 6;
            int triangles = b.Build("Tree").TriangleCount;
            // Some faces of the overlapping clumps go, most stay.
            Assert.InRange(triangles, trunkFaces + 2 * clumpFaces, trunkFaces + 3 * clumpFaces - 1);
        }
    }

    [Fact]
    public void Recycled_tiles_change_their_far_variant_with_their_near_one()
    {
        var (game, s) = DrivingScene.Start(Environments.Forest, d => d.EmptyRoad());
        using var _ = game;
        var near = Environments.TileMeshes(Environments.Forest);
        var far = Environments.FarTileMeshes(Environments.Forest);
        s.Gas.pressing = true;
        // At full speed the car passes several 100 m tiles, each sent ahead again.
        game.Seconds(40);
        Assert.True(s.World.Car.Transform.Position.Z > 3 * Environments.TileLength);
        int checkedTiles = 0;
        foreach (var renderer in game.Engine.Scenes.Live.SelectMany(scene => scene.Roots).SelectMany(Renderers))
        {
            int v = Array.IndexOf(near, renderer.Mesh);
            if (v < 0) continue;
            Assert.Same(far[v], renderer.FarMesh);
            Assert.Equal(Environments.FarTileDistance, renderer.FarDistance);
            checkedTiles++;
        }
        Assert.Equal(DrivingWorld.SceneryTiles, checkedTiles);
    }

    internal static IEnumerable<MeshRenderer> Renderers(GameObject o)
    {
        if (o.GetComponent<MeshRenderer>() is { } r) yield return r;
        for (int i = 0; i < o.ChildCount; i++)
            foreach (var child in Renderers(o.GetChild(i))) yield return child;
    }

    [Fact]
    public void Each_world_gives_the_camera_its_own_sky_and_fog()
    {
        var skies = new HashSet<Color>();
        for (int w = 0; w < Environments.Count; w++)
        {
            var look = new GameObject("Look").AddComponent<EnvironmentLook>();
            Environments.ApplyLook(look, w);
            Assert.True(skies.Add(look.Sky));
            Assert.True(look.FogEnd > look.FogStart);
            Assert.True(look.FogEnd < DrivingWorld.SceneryTiles * Environments.TileLength);
        }
    }
}
