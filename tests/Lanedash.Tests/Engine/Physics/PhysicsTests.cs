/*
 * Checks the physics step: how pushes become speed, how bodies move and turn, and when trigger
 * contacts are reported. Each test calls Road, which builds the scene and fills _car and _coin,
 * then pushes or places the car, runs frames by hand, and reads its motion or counts the contacts
 * Probe recorded. Setting Transform.Position puts the car on the coin at once, while a velocity
 * carries it there over many steps.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

public class PhysicsTests
{
    private static Rigidbody? _car;
    private static BoxCollider? _coin;

    /// <summary>A car body at the origin and a trigger coin 5 m ahead of it; nothing touches yet.</summary>
    private static TestGame Road(int carColliders = 1)
    {
        var game = TestScenes.Start(s =>
        {
            var car = s.Create("Car");
            _car = car.AddComponent<Rigidbody>();
            // A mass other than 1 tells apart the modes that divide by mass from those that do
            // not.
            _car.Mass = 2f;
            car.AddComponent<Probe>();
            for (int i = 0; i < carColliders; i++)
            {
                // The first collider sits on the car itself and further ones on child objects, so
                // one body can touch the coin with several colliders at once.
                var part = i == 0 ? car : new GameObject("Part" + i, car);
                part.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            }
            var coin = s.Create("Coin");
            coin.Transform.Position = new Vector3(0, 0, 5);
            _coin = coin.AddComponent<BoxCollider>();
            _coin.IsTrigger = true;
            coin.AddComponent<Probe>();
        });
        // Drops the callbacks recorded during start-up, so tests see only what happens afterwards.
        Probe.Calls.Clear();
        return game;
    }

    /// <summary>
    /// Counts the contacts reported to the named object, whatever it touched: "Car.Trigger:Coin"
    /// counts for Car and not for Coin.
    /// </summary>
    private static int Triggers(string on) => Probe.Calls.Count(c => c.StartsWith(on + ".Trigger:", StringComparison.Ordinal));

    [Theory]
    [InlineData(ForceMode.Force, 60f, 0.5f)]
    [InlineData(ForceMode.Acceleration, 60f, 1f)]
    [InlineData(ForceMode.Impulse, 1f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void A_push_changes_the_velocity_by_its_mode(ForceMode mode, float amount, float speed)
    {
        using var game = Road();
        _car!.AddForce(new Vector3(amount, 0, 0), mode);
        // One step lasts 1/60 s: a force of 60 on mass 2 gives 60 / 60 / 2 = 0.5, and an
        // acceleration of 60 gives 1. An impulse of 1 gives 1 / 2, and a velocity change of 1 is
        // taken as it is.
        game.Frames(1);
        Assert.Equal(speed, _car.Velocity.X, 1e-4f);
        game.Frames(59);
        // The push is spent in one step; the body then coasts at that speed.
        Assert.Equal(speed, _car.Velocity.X, 1e-4f);
        Assert.Equal(speed, _car.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_body_of_no_mass_still_accelerates()
    {
        using var game = Road();
        _car!.Mass = 0f;
        // Acceleration does not depend on mass, so a mass of zero must neither block it nor cause
        // a division by zero: 60 / 60 = 1.
        _car.AddForce(new Vector3(60f, 0, 0), ForceMode.Acceleration);
        game.Frames(1);
        Assert.Equal(1f, _car.Velocity.X, 1e-4f);
    }

    [Fact]
    public void A_kinematic_body_ignores_pushes_and_velocity_but_moves_where_code_puts_it()
    {
        using var game = Road();
        _car!.IsKinematic = true;
        _car.Velocity = new Vector3(0, 0, 10);
        _car.AddForce(new Vector3(0, 0, 100), ForceMode.Impulse);
        // At 10 m/s these 30 frames would have carried a normal body 5 m, right onto the coin.
        game.Frames(30);
        Assert.Equal(Vector3.Zero, _car.Transform.Position);

        // Contacts are found from where the body is, so a kinematic one placed on the coin still
        // sets off its trigger.
        _car.Transform.Position = new Vector3(0, 0, 5);
        game.Frames(1);
        Assert.Equal(1, Triggers("Coin"));
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void A_body_turns_at_its_yaw_rate_unless_rotation_is_frozen(bool frozen, float yaw)
    {
        using var game = Road();
        _car!.FreezeRotation = frozen;
        _car.YawRate = 90f;
        game.Seconds(1);
        Assert.Equal(yaw, _car.Transform.EulerAngles.Y, 0.1f);
    }

    [Fact]
    public void Physics_stands_still_while_time_is_stopped()
    {
        using var game = Road();
        _car!.Velocity = new Vector3(0, 0, 10);
        Time.TimeScale = 0f;
        game.Seconds(1);
        Assert.Equal(Vector3.Zero, _car.Transform.Position);
        Time.TimeScale = 0.5f;
        // The velocity was kept while time stood still, so one second at half speed covers 10 *
        // 0.5 = 5 m.
        game.Seconds(1);
        Assert.Equal(5f, _car.Transform.Position.Z, 1e-2f);
    }

    [Fact]
    public void A_trigger_contact_begins_once_per_overlap()
    {
        using var game = Road();
        _car!.Velocity = new Vector3(0, 0, 10);
        // The car travels from 0 to 15 m and passes right through the coin at 5 m. The overlap
        // lasts many steps but must be reported once to each side.
        game.Seconds(1.5);
        Assert.Equal(1, Triggers("Car"));
        Assert.Equal(1, Triggers("Coin"));
        Assert.Contains(Probe.Calls, c => c.StartsWith("Car.Trigger:Coin", StringComparison.Ordinal));

        // Out the far side, back again: a second contact.
        _car.Velocity = new Vector3(0, 0, -10);
        // Ten metres back from 15 m puts the car on the coin again.
        game.Seconds(1);
        Assert.Equal(2, Triggers("Car"));
    }

    [Fact]
    public void A_disabled_or_inactive_trigger_touches_nothing_and_begins_again_when_back()
    {
        using var game = Road();
        _coin!.Enabled = false;
        _car!.Transform.Position = new Vector3(0, 0, 5);
        game.Frames(10);
        Assert.Equal(0, Triggers("Car"));

        // The car already stands on the coin and does not move, so switching the collider on must
        // be enough to begin a contact.
        _coin.Enabled = true;
        game.Frames(10);
        Assert.Equal(1, Triggers("Car"));

        _coin.GameObject.SetActive(false);
        // These frames without the coin let the old overlap end; its return then counts as a new
        // contact.
        game.Frames(2);
        _coin.GameObject.SetActive(true);
        game.Frames(2);
        Assert.Equal(2, Triggers("Car"));
    }

    [Fact]
    public void A_pickup_switched_off_by_its_first_contact_is_not_touched_again_in_that_step()
    {
        using var game = Road(carColliders: 2);
        _coin!.GetComponent<Probe>()!.ActIn = "Trigger:Car";
        // Switches the coin off from inside its own contact callback, while the car's second
        // collider also overlaps it in the same step.
        _coin.GetComponent<Probe>()!.Act = p => p.GameObject.SetActive(false);
        _car!.Transform.Position = new Vector3(0, 0, 5);
        game.Frames(2);
        Assert.Equal(1, Triggers("Car"));
        Assert.Equal(1, Triggers("Coin"));
    }
}
