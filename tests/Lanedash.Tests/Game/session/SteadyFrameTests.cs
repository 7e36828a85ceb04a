using Lanedash.Engine;
using Lanedash.Game.Scenes.Gameplay;
using Lanedash.Game.Session;
using Lanedash.Platform.Traffic;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

[Collection(AllocationCounts.Name)]
public class SteadyFrameTests
{
    // The session's own every-frame work and the highway run whose hooks it adapts. The rest of
    // the scene (traffic, pickups, ads) has its own allocation checks.
    private static readonly Type[] Kept =
    [
        typeof(GameManager), typeof(LevelManager), typeof(SessionKeys), typeof(GameplayIntro), typeof(UiTween),
        typeof(CampaignHud), typeof(FreeDriveWorld), typeof(Animation), typeof(HighwayRun), typeof(CarController),
        typeof(PedalButton), typeof(PedalTouch), typeof(DriverInput), typeof(FollowCamera), typeof(HighwayTurn),
    ];

    [Fact]
    public void A_long_drive_s_climbing_score_allocates_nothing_frame_to_frame()
    {
        using var game = SessionRun.Start(mode: 2, level: 0, emptyRoad: true);
        var others = new List<Behaviour>();
        game.Engine.Scenes.Active!.FindAll(others);
        foreach (var b in others)
            if (Array.IndexOf(Kept, b.GetType()) < 0 && b is not ScoreKeeper) b.Enabled = false;
        SessionRun.Lm.CoinsObject.SetActive(false);
        var keeper = ScoreTests.Find<ScoreKeeper>(game);
        game.Seconds(5.5);
        game.Host.Input.Keys[(int)Key.Up] = true;
        for (int kmh = 0; kmh < 400; kmh++) NumberText.Of(kmh);
        game.Seconds(12);

        long points = keeper.Points;
        long before = ThreadAllocation.Begin();
        game.Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Under 1000 the whole score is one label, a number it has not shown before nearly every
        // frame, and one past the speeds made above.
        Assert.InRange(points, 400, 700);
        Assert.InRange(keeper.Points, points + 100, 999);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(4, 7)]
    [InlineData(2, 0)]
    public void The_session_and_its_highway_hooks_allocate_nothing_frame_to_frame(int mode, int level)
    {
        using var game = SessionRun.Start(mode: mode, level: level, emptyRoad: true);
        var others = new List<Behaviour>();
        game.Engine.Scenes.Active!.FindAll(others);
        foreach (var b in others)
            if (Array.IndexOf(Kept, b.GetType()) < 0) b.Enabled = false;
        // Pickups going by are the rules' business, and their first contacts grow the physics' tables.
        SessionRun.Lm.CoinsObject.SetActive(false);
        game.Seconds(5.5);
        if (mode == 4) SessionRun.Lm.CloseInstructions();
        game.Seconds(4);
        game.Host.Input.Keys[(int)Key.Up] = true;
        // Warm up: every speed text the dashboard may show is made once.
        for (int kmh = 0; kmh < 400; kmh++) NumberText.Of(kmh);
        game.Seconds(3);

        long before = ThreadAllocation.Begin();
        game.Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(SessionRun.Gm.speed > 60 || mode != 4, $"speed {SessionRun.Gm.speed}");
        Assert.Equal(0, allocated);
    }
}
