/*
 * Checks the trigger handling of the free-drive car and of the opponents. The car's tests place
 * tagged trigger volumes in the scene, drive through them, and read the handler's counters, the
 * labels and the state of the volume. The opponent test works the other way round: DriveOnto moves
 * the scene's finish volumes onto a rival car. Delayed effects, the payout and the stop, are
 * checked shortly before and shortly after they are due.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Platform.Vehicle;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

public class ChallengeAndOpponentTests
{
    /// <summary>
    /// Builds a trigger volume whose tag is also its name. With children, index 0 is the visible
    /// "Look" and index 1 the hidden "Taken", an order the tests rely on.
    /// </summary>
    private static GameObject Trigger(string tag, GameObject? parent = null, bool withChildren = false)
    {
        var go = new GameObject(tag, parent) { Tag = tag };
        go.AddComponent<BoxCollider>().IsTrigger = true;
        if (withChildren)
        {
            _ = new GameObject("Look", go);
            new GameObject("Taken", go).SetActive(false);
        }
        // Only a root object is added here; a child belongs to the scene through its parent.
        if (parent is null) SceneManager.ActiveScene.Add(go);
        return go;
    }

    [Fact]
    public void The_free_drive_car_counts_stars_coins_and_race_car_hits_on_the_labels()
    {
        using var game = RulesRun.Start(1);
        var handler = RulesRun.Car.GetComponent<ChallengeCarCollidion>()!;
        Assert.True(handler.Enabled);
        var gm = GameManager.instance;

        var star = Trigger("Stars", withChildren: true);
        game.DriveThrough(star);
        // The second pass must not count, because taking the star disables its collider. The
        // rival's collider stays on, so two passes give two hits.
        game.DriveThrough(star);
        var coin = Trigger("Coin", withChildren: true);
        game.DriveThrough(coin);
        var rival = Trigger("RaceCar");
        game.DriveThrough(rival);
        game.DriveThrough(rival);

        Assert.Equal((1, 1, 2), (handler.Stars, handler.Coins, handler.Hits));
        Assert.Equal(("1", "1", "2"), (gm.Stars.Text, gm.Coins.Text, gm.Hits.Text));
        Assert.False(star.GetChild(0).ActiveSelf);
        Assert.True(star.GetChild(1).ActiveSelf);
        Assert.False(star.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Distance_markers_are_taken_in_and_magnets_fire_once()
    {
        using var game = RulesRun.Start(1);
        var marker = Trigger("Distance");
        game.DriveThrough(marker);
        Assert.Equal(1, game.Count("Distance"));
        Assert.False(marker.ActiveSelf);

        var target = new GameObject("Target");
        var solid = target.AddComponent<BoxCollider>();
        // Offset from the target's origin so that the solid box does not sit on top of the magnet.
        solid.Center = new Vector3(40, 0, 0);
        var animation = target.AddComponent<Animation>();
        animation.Add(new AnimationClip("MoveTarget", 1f));
        // Starts disabled, so finding it enabled later proves that the magnet switched it on.
        animation.Enabled = false;
        SceneManager.ActiveScene.Add(target);
        // A child of the target, because the magnet's effects are expected on its parent.
        var magnet = Trigger("Magnet", target);
        game.DriveThrough(magnet);
        Assert.True(animation.Enabled);
        Assert.Equal("MoveTarget", animation.CurrentClip);
        Assert.False(solid.Enabled);
        Assert.False(magnet.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_challenge_handler_is_off_in_the_campaign_so_the_labels_show_the_campaign_counts()
    {
        using var game = RulesRun.Start(4, 12);
        Assert.False(RulesRun.Car.GetComponent<ChallengeCarCollidion>()!.Enabled);
        // Campaign coins carry the tag "Stars", which the challenge handler counts as stars. Were
        // it enabled, this pickup would reach the wrong label.
        game.DriveThrough(RulesRun.Pickups(LevelManager.instance.Conis)[0]);
        Assert.Equal("1", GameManager.instance.Coins.Text);
        Assert.Equal("0", GameManager.instance.Stars.Text);
    }

    [Fact]
    public void A_finished_challenge_hides_its_caption_and_pays_after_three_seconds()
    {
        using var game = RulesRun.Start(1, prefs: ("coin_collect", 10));
        var gm = GameManager.instance;
        gm.CompleteText.SetActive(true);
        RulesRun.Car.GetComponent<ChallengeCarCollidion>()!.CheckComplete();
        Assert.False(gm.CompleteText.ActiveSelf);
        // The payout is due at 3 s: at 2.9 s the balance is still 10, and at 3.1 s it is 10 + 300
        // = 310.
        game.Seconds(2.9);
        Assert.Equal(10, game.Engine.Prefs.GetInt("coin_collect"));
        game.Seconds(0.2);
        Assert.Equal(310, game.Engine.Prefs.GetInt("coin_collect"));
    }

    [Fact]
    public void An_opponent_notes_the_finish_line_and_stops_two_seconds_after_the_finish()
    {
        using var game = RulesRun.Start(1);
        var opponents = new List<OponentCollision>();
        SceneManager.ActiveScene.FindAll(opponents);
        Assert.NotEmpty(opponents);
        var rival = opponents[0];
        var car = rival.Car;
        GameManager.instance.StartGame();
        game.Seconds(3);
        Assert.False(OponentCollision.Failed);

        var line = new List<BoxCollider>();
        SceneManager.ActiveScene.FindAll(line);
        // Two separate volumes matter here: "FinishLine" only sets the Failed flag, while "Finish"
        // behind it schedules the stop.
        var finishLine = line.First(c => c.GameObject.CompareTag("FinishLine")).GameObject;
        var runOut = line.First(c => c.GameObject.CompareTag("Finish")).GameObject;
        DriveOnto(game, car, finishLine);
        Assert.True(OponentCollision.Failed);
        Assert.True(car.GetComponent<AiDriver>()!.Enabled);

        DriveOnto(game, car, runOut);
        // Twice over the run-out schedules two stops; the second changes nothing.
        DriveOnto(game, car, runOut);
        // The second DriveOnto has already used a few frames, so this ends just short of 2 s after
        // the first contact, and the next 0.3 s passes the stop.
        game.Seconds(1.8);
        Assert.True(car.GetComponent<AiDriver>()!.Enabled);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        game.Seconds(0.3);
        Assert.False(car.GetComponent<AiDriver>()!.Enabled);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Contains(car.Name, game.Log);
        var stoppedAt = car.Transform.Position;
        game.Seconds(2);
        // Exact equality over two more seconds, long after the second scheduled stop has run.
        Assert.Equal(stoppedAt, car.Transform.Position);
        Assert.False(car.GetComponent<AiDriver>()!.Enabled);
    }

    /// <summary>Brings a trigger volume onto the car for a physics step and takes it away again.</summary>
    private static void DriveOnto(Tests.Support.TestGame game, GameObject car, GameObject volume)
    {
        // The volume goes back to its old place so that it does not keep touching the car. The
        // first frame lets physics see the contact, the second lets it see the separation.
        var home = volume.Transform.Position;
        volume.Transform.Position = car.Transform.Position;
        game.Frames(1);
        volume.Transform.Position = home;
        game.Frames(1);
    }
}
