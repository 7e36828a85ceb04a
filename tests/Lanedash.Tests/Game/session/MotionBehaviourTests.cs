/*
 * Checks small motion components one at a time, in a scene built by the test with little else in
 * it. Objects are made inside the OneScene callback and kept in captured variables, then the game
 * is stepped by frames or seconds and their transforms or materials are read. Time.TimeScale
 * separates motion counted in frames from motion that follows game time. Where a component's start
 * matters, its object is created inactive and switched on later.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class MotionBehaviourTests
{
    /// <summary>
    /// RotateLoad turns 8 degrees a frame, so 3 frames give 24 and 5 give 40 even at a time scale
    /// of 0.01. RotateLoading turns the other way, and -24 reads as 336. The wheel turns 80 degrees
    /// a second: 30 frames are 0.5 s, hence 40, and none when time stands still.
    /// </summary>
    public static TheoryData<string, float, int, Vector3> Rotations => new()
    {
        // Spinners count rendered frames; the wheel counts game time.
        { nameof(RotateLoad), 0f, 3, new Vector3(0, 0, 24) },
        { nameof(RotateLoading), 0f, 3, new Vector3(0, 0, 336) },
        { nameof(RotateLoad), 0.01f, 5, new Vector3(0, 0, 40) },
        { nameof(tyrerotator), 0f, 30, Vector3.Zero },
        { nameof(tyrerotator), 1f, 30, new Vector3(0, 40, 0) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotators_turn_about_their_axis_on_their_own_time_base(string kind, float timeScale, int frames, Vector3 euler)
    {
        GameObject? go = null;
        using var game = new TestGame(OneScene.Of(s =>
        {
            go = s.Create("Spinner");
            go.SetActive(false);
        }));
        game.StartIn(0);
        game.Frames(1);
        // Set before the component is added and its object switched on, so no frame of its motion
        // runs at the old time scale.
        Time.TimeScale = timeScale;
        switch (kind)
        {
            case nameof(RotateLoad): go!.AddComponent<RotateLoad>(); break;
            case nameof(RotateLoading): go!.AddComponent<RotateLoading>(); break;
            default: go!.AddComponent<tyrerotator>(); break;
        }
        go.SetActive(true);
        game.Frames(frames);
        var e = go.Transform.LocalEulerAngles;
        Assert.Equal(euler.X, e.X, 2);
        Assert.Equal(euler.Y, e.Y, 2);
        Assert.Equal(euler.Z, e.Z, 2);
    }

    [Fact]
    public void The_arrow_offset_follows_game_time_since_the_start_and_stops_with_it()
    {
        GameObject? arrow = null;
        MeshRenderer? other = null;
        var shared = new Material("Arrow");
        using var game = new TestGame(OneScene.Of(s =>
        {
            arrow = s.Create("Arrow");
            arrow.SetActive(false);
            // Both renderers share one material. The arrow must scroll a copy of its own, or the
            // other object would scroll with it, which the check on its zero offset would catch.
            arrow.AddComponent<MeshRenderer>().SharedMaterial = shared;
            arrow.AddComponent<DirectionArrowAnim>();
            other = s.Create("Other").AddComponent<MeshRenderer>();
            other.SharedMaterial = shared;
        }));
        game.StartIn(0);
        game.Seconds(3);
        Time.TimeScale = 0f;

        // The arrow appears at 3 s of game time: its first frame already shows the whole offset.
        arrow!.SetActive(true);
        game.Frames(1);
        var offset = arrow.GetComponent<MeshRenderer>()!.Material.GetTextureOffset("_MainTex");
        // The offset moves by -2 a second of game time, counted from the start of the game and not
        // from when the arrow appeared: 3 s give -6.
        Assert.Equal(-6f, offset.X, 3);
        Assert.Equal(0f, offset.Y);

        game.Frames(10);
        Assert.Equal(-6f, arrow.GetComponent<MeshRenderer>()!.Material.GetTextureOffset("_MainTex").X, 3);
        Assert.Equal(Vector2.Zero, other!.SharedMaterial!.MainTextureOffset);

        Time.TimeScale = 1f;
        game.Seconds(0.5);
        // Half a second more makes 3.5 s, and 3.5 × -2 = -7.
        Assert.Equal(-7f, arrow.GetComponent<MeshRenderer>()!.Material.GetTextureOffset("_MainTex").X, 2);
    }

    [Fact]
    public void An_arrow_without_a_renderer_does_nothing_each_frame()
    {
        using var game = new TestGame(OneScene.Of(s => s.Create("Arrow").AddComponent<DirectionArrowAnim>()));
        game.StartIn(0);
        game.Frames(5);
        Assert.Equal(0, EngineLog.UnhandledExceptions);
        Assert.Empty(game.Engine.Diagnostics.Failures);
    }

    [Fact]
    public void An_object_faces_its_target_with_world_up()
    {
        GameObject? looker = null;
        GameObject? target = null;
        using var game = new TestGame(OneScene.Of(s =>
        {
            looker = s.Create("Looker");
            target = s.Create("Target");
            target.Transform.Position = new Vector3(10, 0, 10);
            looker.AddComponent<TargetTransform>().target = target.Transform;
        }));
        game.StartIn(0);
        game.Frames(1);
        var f = looker!.Transform.Forward;
        // The looker stands at the origin, so a target at (10, 0, 10) gives a direction of 0.7071
        // on both X and Z.
        Assert.Equal(MathF.Sqrt(0.5f), f.X, 3);
        Assert.Equal(MathF.Sqrt(0.5f), f.Z, 3);
        Assert.Equal(1f, looker.Transform.Up.Y, 3);

        target!.Transform.Position = new Vector3(-5, 0, 0);
        game.Frames(1);
        Assert.Equal(-1f, looker.Transform.Forward.X, 3);

        // Without a target the object must keep its last direction. The old target moves as well,
        // so still following it would turn the object toward +Z and fail.
        looker.GetComponent<TargetTransform>()!.target = null;
        target.Transform.Position = new Vector3(0, 0, 9);
        game.Frames(1);
        Assert.Equal(-1f, looker.Transform.Forward.X, 3);
    }
}
