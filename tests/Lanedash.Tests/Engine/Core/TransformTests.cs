/*
 * Checks the Transform maths and the object hierarchy: angles to rotations and back, facing a
 * target, parent and child spaces, and moves between scenes. The geometry tests use bare objects
 * without a game and compare vectors through Near, because rounding makes exact equality useless.
 * The last two start a game with two scenes, since which scene an object belongs to shows when a
 * load tears the old one down.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// Compares by the distance between the two points, not axis by axis. A NaN in either vector
    /// fails the check, as NaN &lt;= tolerance is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, actual {actual}");
    }

    private static Quaternion Axis(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * Mathf.Deg2Rad);

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 190f, -45f)]
    [InlineData(80f, -120f, 10f)]
    public void Euler_angles_turn_about_z_then_x_then_y(float x, float y, float z)
    {
        var q = Transform.Euler(x, y, z);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1, 2, 3) })
        {
            // The innermost turn is applied first: z, then x, then y. Turns about different axes
            // do not commute, so another order would give other vectors for these angles.
            var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Axis(Vector3.UnitZ, z)), Axis(Vector3.UnitX, x)), Axis(Vector3.UnitY, y));
            Near(stepwise, Vector3.Transform(v, q));
        }
    }

    [Theory]
    // A positive turn about y steers forward to the right; a positive turn about x tips it down.
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]
    public void Positive_angles_turn_the_forward_axis_the_way_the_world_is_laid_out(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("T").Transform;
        // Forward starts as +z, so the roll about z in the third case leaves it unchanged.
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(10f, 370f, 720f, 10f, 10f, 0f)]
    [InlineData(0f, 359.5f, 0f, 0f, 359.5f, 0f)]
    [InlineData(45f, 180f, 0f, 45f, 180f, 0f)]
    public void Euler_angles_read_back_as_written_in_0_to_360(float x, float y, float z, float rx, float ry, float rz)
    {
        var t = new GameObject("T").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        // The angles are worked out again from the stored rotation, so whole turns are lost: -10
        // comes back as 350, 370 as 10 and 720 as 0.
        var back = t.LocalEulerAngles;
        Near(new Vector3(rx, ry, rz), back, 2e-2f);
        // The upper bound catches a tiny negative angle that rounding has turned into 360 instead
        // of 0.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 10f, 0f)]
    [InlineData(120f, 0f, 0f)]
    public void Angles_past_straight_up_or_down_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = Transform.Euler(x, y, z);
        // Compares rotations, not angles, because several triples can mean the same turn: (120, 0,
        // 0) equals (60, 180, 180). At x = 90 or -90 the y and z turns share one axis, so only
        // their combination can be recovered.
        var again = Transform.Euler(Transform.ToEuler(q));
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            Near(Vector3.Transform(v, q), Vector3.Transform(v, again));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_keeps_up_toward_the_world_up()
    {
        var t = new GameObject("T").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(11, 0, 11));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward);
        Near(Vector3.UnitY, t.Up);
        // The target lies 10 along x and 10 along z from the object, which is a yaw of 45 degrees.
        Assert.Equal(45f, t.EulerAngles.Y, 1e-2f);

        // Straight up, forward is parallel to the world up, so their cross product has no length
        // and normalizing it would give NaN. The check on W covers this case.
        t.LookAt(new Vector3(1, 10, 1));
        Near(Vector3.UnitY, t.Forward);
        Assert.False(float.IsNaN(t.Rotation.W));
    }

    [Fact]
    public void A_child_sits_in_its_parents_space()
    {
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent.GameObject).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        child.LocalEulerAngles = new Vector3(0, 90, 0);

        // Scale first, then turn, then move: (0, 0, 1) becomes (0, 0, 2), then (2, 0, 0), then
        // (12, 0, 0). The two yaws of 90 add up to 180, so the child faces -z.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, -1), child.Forward);
        Assert.Equal(180f, child.EulerAngles.Y, 1e-2f);
        Near(child.TransformDirection(Vector3.UnitZ), child.Forward);

        // Setting a world position runs the same steps backwards: (10, 0, 4) less the parent's
        // place is (0, 0, 4), turned back is (-4, 0, 0), and halved is (-2, 0, 0).
        child.Position = new Vector3(10, 0, 4);
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.Forward);
        // To face along the world's +z under a parent turned by 90, the child needs a local yaw of
        // -90, which reads back as 270.
        Assert.Equal(270f, child.LocalEulerAngles.Y, 1e-2f);

        // Moving the parent keeps the child's local place, so its world offset is still (0, 0, 4)
        // and is now added to (0, 5, 0).
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(-0, 5, 4), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_the_world_place_only_when_asked(bool keep)
    {
        var a = new GameObject("A").Transform;
        a.Position = new Vector3(5, 0, 0);
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(0, 0, 3);
        b.SetParent(a, keepWorldPosition: keep);
        // When not kept, the old position (0, 0, 3) is taken as local to A at (5, 0, 0), giving
        // (5, 0, 3).
        Near(keep ? new Vector3(0, 0, 3) : new Vector3(5, 0, 3), b.Position);
        // B is already under A, so putting A under B would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void An_object_taken_off_its_parent_stays_in_its_scene_and_goes_with_it()
    {
        Probe? probe = null;
        using var game = TestScenes.Start(s =>
        {
            var parent = s.Create("Parent");
            probe = new GameObject("Child", parent).AddComponent<Probe>();
        }, s => { });
        game.Frames(1);
        var child = probe!.GameObject;
        child.Transform.SetParent(null);
        Assert.Contains(child, child.Scene!.Roots);

        // Asked for after frame 1, so the old scene goes at the end of frame 2, which is the frame
        // in the expected OnDestroy entry.
        SceneManager.LoadScene(1);
        game.Frames(2);
        Assert.True(child.Destroyed);
        Assert.Contains("Child.OnDestroy@2", Probe.Calls);
    }

    [Fact]
    public void An_object_moved_under_a_kept_object_moves_to_its_scene_with_its_children()
    {
        GameObject? kept = null, mover = null, below = null;
        using var game = TestScenes.Start(s =>
        {
            kept = s.Create("Kept");
            kept.KeepAcrossLoads = true;
            mover = s.Create("Mover");
            below = new GameObject("Below", mover);
        }, s => { });
        game.Frames(1);
        // Only the mover is re-parented here; the object below it has to follow into the
        // persistent scene to survive the load.
        mover!.Transform.SetParent(kept!.Transform);
        Assert.DoesNotContain(mover, game.Engine.Scenes.Active!.Roots);

        SceneManager.LoadScene(1);
        game.Frames(2);
        Assert.False(below!.Destroyed);
        Assert.Same(game.Engine.Scenes.Persistent, below.Scene);
    }
}
