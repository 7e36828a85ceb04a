/*
 * Builds the on-screen driving controls and readouts as a tree of UI nodes, then hands back
 * references to the parts that change during play. Build makes one full-size root and lets a
 * private method fill in each region: counters, timer, speedometer and controls. Each method
 * returns a tuple, which Build copies into a Hud. The speedometer, the controls and the completion
 * text come back inactive, so the caller has to show them. The "GO!" label comes from a separate
 * call and sits directly on the canvas, outside the HUD root. Anchors run from (0, 0) at the top
 * left to (1, 1) at the bottom right, with y growing downwards.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Game.Session;
using static Lanedash.Game.Scenes.Gameplay.GameplayLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>What the HUD builder made, for the scene to wire up.</summary>
public sealed class Hud
{
    /// <summary>
    /// Parent of both pads and the pause button, so switching it on or off covers them together. It
    /// also carries the "Controls" animation clip and starts inactive.
    /// </summary>
    public required GameObject Controls { get; init; }
    public required GameObject GasBtn { get; init; }
    public required GameObject LeftBrakeBtn { get; init; }
    public required GameObject RightBrakeBtn { get; init; }
    public required UIButton SteerLeft { get; init; }
    public required UIButton SteerRight { get; init; }
    public required UIButton PauseButton { get; init; }
    /// <summary>
    /// Root of the dial, its needle and the distance pill; inactive until the caller shows it.
    /// </summary>
    public required GameObject SpeedoMeter { get; init; }
    public required UIText SpeedLabel { get; init; }
    public required UIText DistanceLabel { get; init; }
    /// <summary>
    /// Turned by its local z angle. It follows the same scale as the ticks, DialStartAngle + speed
    /// / DialFullScaleKmh * DialSweep, so 130 km/h gives 0 degrees, straight up.
    /// </summary>
    public required Transform SpeedNeedle { get; init; }
    public required UIText Stars { get; init; }
    public required UIText Coins { get; init; }
    public required UIText Hits { get; init; }
    public required UIText TimerLabel { get; init; }
    public required GameObject CompleteText { get; init; }
    public required ScoreHud Score { get; init; }
}

/// <summary>The driving HUD: pedals, steering and pause, the speedometer, the counters and the timer.</summary>
public static class HudBuilder
{
    /// <summary>The dial: 0 km/h at -135 degrees, full scale 260 km/h a three-quarter turn later.</summary>
    public const float DialStartAngle = -135f, DialSweep = 270f, DialFullScaleKmh = 260f;

    /// <summary>The HUD under <paramref name="canvas"/>; its pause button calls <paramref name="gm"/>.</summary>
    public static Hud Build(GameObject canvas, ClickTarget gm)
    {
        var root = Fill(canvas, "HUD");
        root.AddComponent<HighContrastHud>();
        // The counters come before CampaignHud because that component is given their bar.
        var counters = Counters(root);
        root.AddComponent(new CampaignHud { Counters = counters.Bar });
        var timer = TimerBadge(root);
        var score = ScoreHudBuilder.Build(root);
        var meter = Speedometer(root);
        var controls = Controls(root, gm);
        // The negative y offset puts the text 140 units above the centre of the screen.
        var complete = Text(root, "Complete Text", "MISSION COMPLETE!", new(0.5f, 0.5f), new(800, 70), new(0, -140), 48f, Go, bold: true).GameObject;
        complete.SetActive(false);
        return new Hud
        {
            Controls = controls.Root,
            GasBtn = controls.Gas,
            LeftBrakeBtn = controls.LeftBrake,
            RightBrakeBtn = controls.RightBrake,
            SteerLeft = controls.SteerLeft,
            SteerRight = controls.SteerRight,
            PauseButton = controls.Pause,
            SpeedoMeter = meter.Root,
            SpeedLabel = meter.Speed,
            DistanceLabel = meter.Distance,
            SpeedNeedle = meter.Needle,
            Stars = counters.Stars,
            Coins = counters.Coins,
            Hits = counters.Hits,
            TimerLabel = timer,
            CompleteText = complete,
            Score = score,
        };
    }

    /// <summary>The start's "GO!": heavy green lettering with a dark edge, under the start lights; hidden until green.</summary>
    public static GameObject GoLabel(GameObject canvas)
    {
        // Parented to the canvas and not to the HUD root, so hiding the HUD leaves this label's
        // own active state in charge.
        var label = Label(canvas, "GO Label", "GO!", new(0.5f, 0f), new(520, 150), new(0, 190), 132f, Go, bold: true, shadow: true);
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    /// <summary>
    /// Lays out three icon and number pairs from left to right in one bar at the top right. The
    /// labels are returned separately from the bar, so numbers can change without searching the
    /// tree.
    /// </summary>
    private static (GameObject Bar, UIText Coins, UIText Stars, UIText Hits) Counters(GameObject root)
    {
        var bar = Node(root, "Counters", new(1f, 0f), new(330, 60), new(-20, 20));
        Image(bar, HudFill, 30f);
        CoinIcon(bar, "Coin Icon", new(0f, 0.5f), 38f, new(12, 0));
        // Each number has a fixed slot: this one runs from x = 56 to 116, just short of the star
        // icon at 120. Wider digits or a larger font need the later offsets moved too.
        var coins = Text(bar, "Coins", "0", new(0f, 0.5f), new(60, 44), new(56, 0), 30f, Gold, TextAlign.MiddleLeft, bold: true);
        StarIcon(bar, "Star Icon", new(0f, 0.5f), 40f, new(120, 0));
        var stars = Text(bar, "Stars", "0", new(0f, 0.5f), new(60, 44), new(166, 0), 30f, StarBlue, TextAlign.MiddleLeft, bold: true);
        var hitIcon = Node(bar, "Hit Icon", new(0f, 0.5f), new(36, 36), new(228, 0), new(0f, 0.5f));
        Image(hitIcon, Stop, 8f, 2f, Color.White.WithAlpha(0.6f));
        Text(hitIcon, "Mark", "!", new(0.5f, 0.5f), new(36, 36), Vector2.Zero, 26f, Ink, bold: true);
        var hits = Text(bar, "Hits", "0", new(0f, 0.5f), new(50, 44), new(272, 0), 30f, Ink, TextAlign.MiddleLeft, bold: true);
        return (bar, coins, stars, hits);
    }

    /// <summary>
    /// The pause button covers x = 20 to 84, so the badge at x = 100 leaves a gap of 16. Move one
    /// and the other must follow.
    /// </summary>
    private static UIText TimerBadge(GameObject root)
    {
        // Beside the pause button: the top centre belongs to the banner.
        var badge = Node(root, "Timer", TopLeft, new(170, 56), new(100, 24));
        Image(badge, HudFill, 28f, 2f, Color.White.WithAlpha(0.25f));
        var label = Text(badge, "Time", "01:40", new(0.5f, 0.5f), new(160, 50), Vector2.Zero, 34f, Ink, bold: true);
        // The same label goes to the Timer component and back to Build, so both refer to one text
        // object.
        badge.AddComponent<Session.Timer>().timeText = label;
        return label;
    }

    private static (GameObject Root, UIText Speed, UIText Distance, Transform Needle) Speedometer(GameObject root)
    {
        // Just left of the right pedals, so it never runs under them on narrower windows.
        var meter = Node(root, "Speedo Meter", BottomRight, new(200, 200), new(-24 - 280 - 24, -14));
        Disc(meter, "Dial", new(0.5f, 0.5f), 200f, Vector2.Zero, Color.Hex(0x111726, 0.9f), Accent, 5f);
        for (int i = 0; i <= 10; i++)
        {
            // Ticks round the lower three quarters of the dial, 0 to 260 km/h.
            float deg = DialStartAngle + i * DialSweep / 10f;
            // Angles count clockwise from straight up, hence sine for x and minus cosine for y.
            // Tick 0 at -135 degrees lands at about (-58, 58), lower left; tick 5 at 0 degrees
            // lands at (0, -82), the top; tick 10 mirrors tick 0, leaving the gap at the bottom.
            float a = deg * Mathf.Deg2Rad;
            // Ticks are 27 degrees or 26 km/h apart. Numbers 0, 5 and 10 are long, and those from
            // 8 up, 208 km/h, are red.
            var tick = Node(meter, "Tick " + i, new(0.5f, 0.5f), new(4, i % 5 == 0 ? 18 : 10), new(MathF.Sin(a) * 82f, -MathF.Cos(a) * 82f));
            tick.Transform.LocalEulerAngles = new Vector3(0, 0, deg);
            Image(tick, i >= 8 ? Stop : Ink.WithAlpha(0.8f)).RaycastTarget = false;
        }
        // The needle turns about its foot at the dial's centre; the highway run sets its angle.
        var needle = Node(meter, "Needle", new(0.5f, 0.5f), new(5, 74), Vector2.Zero, new(0.5f, 1f));
        // Rests on tick 0, so the dial reads zero before any speed is set.
        needle.Transform.LocalEulerAngles = new Vector3(0, 0, DialStartAngle);
        Image(needle, Stop).RaycastTarget = false;
        // Added after the needle so that it covers the needle's foot.
        Disc(meter, "Hub", new(0.5f, 0.5f), 30f, Vector2.Zero, Color.Hex(0x111726), Color.Hex(0x2C3548), 3f);
        var speed = Text(meter, "Speed", "0", new(0.5f, 0.5f), new(160, 50), new(0, 40), 46f, Ink, bold: true);
        Text(meter, "Unit", "KM/H", new(0.5f, 0.5f), new(100, 20), new(0, 74), 15f, MutedInk, bold: true);
        // The distance sits in a pill above the dial.
        var odo = Node(meter, "Odometer", new(0.5f, 0f), new(128, 40), new(0, -50));
        Image(odo, HudFill, 20f, 2f, Accent.WithAlpha(0.6f));
        var distance = Text(odo, "Distance", "0.00", new(0f, 0.5f), new(80, 30), new(6, 0), 22f, Accent, TextAlign.MiddleRight, bold: true);
        Text(odo, "Km", "KM", new(1f, 0.5f), new(34, 30), new(-6, 0), 16f, MutedInk, TextAlign.MiddleLeft, bold: true);
        meter.SetActive(false);
        return (meter, speed, distance, needle.Transform);
    }

    /// <summary>
    /// Builds the two thumb pads and the pause button. Pedals come back as GameObjects with an
    /// unbound UIButton on them; the steering buttons are unbound too, and the pause button is the
    /// one wired here.
    /// </summary>
    private static (GameObject Root, GameObject LeftBrake, UIButton SteerLeft, UIButton SteerRight, GameObject Gas, GameObject RightBrake, UIButton Pause)
        Controls(GameObject root, ClickTarget gm)
    {
        var controls = Fill(root, "Controls");

        var left = Node(controls, "Left Pad", new(0f, 1f), new(440, 200), new(24, -24));
        var leftBrake = Pedal(left, "Left Brake", "BRAKE", new(0f, 1f), new(120, 150), Vector2.Zero, Stop);
        // Steering sits right of the brake, which ends at x = 120: the left button spans 150 to
        // 278 and the right one 292 to 420, inside the pad's 440.
        var steerLeft = SteerButton(left, "Steer Left", -1, new(150, -4));
        var steerRight = SteerButton(left, "Steer Right", 1, new(292, -4));

        var right = Node(controls, "Right Pad", new(1f, 1f), new(280, 200), new(-24, -24));
        var gas = Pedal(right, "Gas", "GAS", new(1f, 1f), new(120, 190), Vector2.Zero, Go);
        // Shifted left by the gas pedal's width of 120 plus a gap of 20.
        var rightBrake = Pedal(right, "Right Brake", "BRAKE", new(1f, 1f), new(120, 150), new(-140, 0), Stop);

        var pause = Node(controls, "Pause Button", new(0f, 0f), new(64, 64), new(20, 20));
        Image(pause, HudFill, 18f, 2f, Color.White.WithAlpha(0.4f));
        for (int i = 0; i < 2; i++)
        {
            var bar = Node(pause, "Bar " + i, new(0.5f, 0.5f), new(10, 28), new(i == 0 ? -9 : 9, 0));
            // The bars ignore the pointer, so a press on them reaches the button's own image.
            Image(bar, Ink, 3f).RaycastTarget = false;
        }
        // Escape, P and the gamepad's Start pause; focus stays off the HUD so the arrows only steer.
        var pauseButton = gm.Bind(pause.AddComponent<UIButton>(), nameof(GameManager.OnPauseClick));
        pauseButton.Focusable = false;

        // Played when the run starts: both pads pulse once, so the eye finds them.
        var anim = controls.AddComponent<Animation>();
        // Tracks find their targets by child name, so the names in the loop must match the two pad
        // nodes above. The last key is full size, so the pads end unscaled.
        var clip = new AnimationClip("Controls", 0.5f);
        foreach (var pad in new[] { "Left Pad", "Right Pad" })
            clip.Track(AnimatedProperty.LocalScale, pad, Ease.EaseInOut).Key(0f, new Vector3(0.9f, 0.9f, 1f)).Key(0.22f, new Vector3(1.08f, 1.08f, 1f)).Key(0.5f, Vector3.One);
        anim.Add(clip);
        controls.SetActive(false);
        return (controls, leftBrake, steerLeft, steerRight, gas, rightBrake, pauseButton);
    }

    /// <summary>A foot pedal: a tall ribbed plate with a caption under it.</summary>
    private static GameObject Pedal(GameObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset, Color tint)
    {
        var pedal = Node(parent, name, anchor, size, offset);
        Image(pedal, Color.Hex(0x2B3140, 0.92f), 20f, 4f, tint, Color.Hex(0x171B24, 0.92f));
        for (int i = 0; i < 4; i++)
        {
            // Four ribs share the height left after 92 units for the top margin and the caption. A
            // 190-high pedal puts them at about 22, 54.7, 87.3 and 120; a 150-high one ends at 80.
            // The last always starts 70 above the bottom edge, clear of the caption.
            var rib = Node(pedal, "Rib " + i, new(0.5f, 0f), new(size.X - 40, 8), new(0, 22 + i * (size.Y - 92) / 3f));
            Image(rib, tint.WithAlpha(0.55f), 4f).RaycastTarget = false;
        }
        Text(pedal, "Caption", caption, new(0.5f, 1f), new(size.X, 30), new(0, -10), 22f, Ink, bold: true);
        pedal.AddComponent<UIButton>();
        return pedal;
    }

    /// <summary>
    /// The direction is -1 for left and 1 for right; it picks the way the chevron points and the
    /// side it is nudged to.
    /// </summary>
    private static UIButton SteerButton(GameObject parent, string name, int direction, Vector2 offset)
    {
        var button = Node(parent, name, new(0f, 1f), new(128, 128), offset);
        Image(button, HudFill, 64f, 4f, Color.White.WithAlpha(0.5f)).Ellipse = true;
        // Moves the chevron 6 units away from the side it points to: +6 for left, -6 for right.
        var glyph = Node(button, "Glyph", new(0.5f, 0.5f), new(64, 64), new(direction * -6, 0));
        Chevron(glyph, direction, 64f, Ink);
        return button.AddComponent<UIButton>();
    }
}
