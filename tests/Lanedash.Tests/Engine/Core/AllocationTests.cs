/*
 * Runs one busy scene for 300 measured frames and fails if the calling thread allocates even a
 * byte in them. Build fills the scene with physics, triggers, particles, animation and UI, and
 * Busy drives it from its frame callbacks while two coroutines and a delayed call stay pending.
 * The order matters: start, warm up, take the baseline, step, read the counter, and only then
 * assert, because anything run between the two readings is counted.
 */
using System.Collections;
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

/// <summary>The frame loop makes no garbage once a scene is running (an allocation check, not a timing one).</summary>
[Collection(AllocationCounts.Name)]
public class AllocationTests
{
    private sealed class Busy : Behaviour
    {
        public Rigidbody? Body;
        public UIText? Label;
        private int _frames;

        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(Later());
            // A million seconds lies far beyond the 500 frames stepped here, so the call stays
            // pending and does not come due.
            Invoke(nameof(Never), 1e6f);
        }

        protected override void Update()
        {
            _frames++;
            // Wrapping at 100 limits the label to 100 different numbers; the 200 warm-up frames
            // show each of them twice, so the measured frames meet no new text.
            Label?.SetNumber(_frames % 100);
            Body?.AddForce(new Vector3(0, 0, 1f), ForceMode.Acceleration);
            _ = Input.GetKey(Key.W) || Input.GetKeyDown(Key.Space) || Input.GetAxis("Horizontal") > 0f;
        }

        protected override void FixedUpdate() => Body?.AddForce(Vector3.UnitX * 0.01f);

        protected override void LateUpdate() => Transform.LocalEulerAngles = new Vector3(0, _frames % 360, 0);

        protected override void OnTriggerEnter(BoxCollider other) { }

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        /// <summary>
        /// Stays suspended for the whole test, while EveryFrame is resumed each frame, so a long
        /// wait and a constantly resumed one are both measured.
        /// </summary>
        private static IEnumerator Later()
        {
            yield return new WaitForSeconds(1e6f);
        }

        private void Never() { }
    }

    private static void Build(Scene s)
    {
        var car = s.Create("Car");
        var busy = car.AddComponent<Busy>();
        busy.Body = car.AddComponent<Rigidbody>();
        car.AddComponent<BoxCollider>();
        car.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(2, 1, 4), Color.White).Build("Car");
        car.AddComponent<AudioSource>();

        for (int i = 0; i < 20; i++)
        {
            // The coins sit at z 0, 3, 6 and so on up to 57, along the axis on which Busy pushes
            // the car's body.
            var pickup = s.Create("Coin" + i);
            pickup.Transform.Position = new Vector3(0, 0, 3 * i);
            pickup.AddComponent<BoxCollider>().IsTrigger = true;
        }

        var snow = s.Create("Snow");
        snow.AddComponent<ParticleEmitter>().Count = 200;

        var canvas = s.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<CanvasGroup>();
        panel.AddComponent<UIImage>();
        var clip = new AnimationClip("Pulse", 1f, WrapMode.Loop);
        clip.Track(AnimatedProperty.Alpha).Key(0f, 0.5f).Key(1f, 1f);
        clip.Track(AnimatedProperty.LocalScale, "Label").Key(0f, Vector3.One).Key(0.5f, new Vector3(1.1f)).Key(1f, Vector3.One);
        panel.AddComponent<Animation>().Add(clip).PlayOnStart = "Pulse";
        var label = new GameObject("Label", panel);
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.1f), new Vector2(300, 60));
        busy.Label = label.AddComponent<UIText>();
        for (int i = 0; i < 4; i++)
        {
            var button = new GameObject("Button" + i, panel);
            button.AddComponent<RectTransform>().Place(new Vector2(0.2f * (i + 1), 0.8f), new Vector2(120, 60));
            button.AddComponent<UIImage>();
            button.AddComponent<UIButton>();
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var game = TestScenes.Start(Build);
        // Warm up: first calls fill caches (number texts, reflection, lists growing to size).
        game.Frames(200);
        game.Host.Input.PointerPosition = new Vector2(300, 600);

        // Both readings must come from the thread that steps the frames, because the runtime's
        // counter covers the calling thread only.
        long before = ThreadAllocation.Begin();
        game.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
