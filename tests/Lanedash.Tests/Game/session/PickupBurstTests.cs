/*
 * Lets the autopilot collect pickups on a real drive and measures, frame by frame, how large and
 * how far off their bursts appear to the chase camera. Limits on depth, size and height in the
 * view are checked in each frame where a burst shows, while the largest size per burst is gathered
 * in a dictionary. After the drive that dictionary proves that enough bursts were seen and that
 * none stayed too small to notice.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Session;

/// <summary>The burst a taken pickup leaves, as the chase camera sees it on a real drive.</summary>
public class PickupBurstTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_burst_shows_ahead_of_the_chase_camera_at_a_modest_size(bool reducedMotion)
    {
        // Level 9 wants ten coins: the autopilot drives through rows of them at speed.
        using var game = RulesRun.Start(4, 9, autopilot: true, seed: 2);
        OptionsStore.Current.Change(o => o with { ReducedMotion = reducedMotion });
        var lm = LevelManager.instance;
        var camera = GameManager.instance.ChaseCamera;
        var lens = camera.GetComponent<Camera>()!;
        // Child 1 of a pickup carries its burst. The renderers are collected once, before the
        // drive, and tested for visibility later.
        var bursts = RulesRun.Pickups(lm.Conis).Concat(RulesRun.Pickups(lm.Stars))
            .Select(p => p.GetChild(1).GetComponent<MeshRenderer>()!).ToList();
        var largest = new Dictionary<MeshRenderer, float>();

        // The drive ends at six coins or after 3600 frames, so a stuck autopilot fails the coin
        // check below instead of looping forever.
        for (int f = 0; f < 60 * 60 && GameManager.Coin < 6; f++)
        {
            game.Frames(1);
            var eye = camera.Transform;
            // Multiplying by pi/360 turns the full angle in degrees into half of it in radians. A
            // 60 degree view gives tan 30° = 0.577, so at depth 10 the view reaches 5.77 above and
            // below its centre.
            float halfHeight = MathF.Tan(lens.FieldOfView * MathF.PI / 360f);
            foreach (var burst in bursts)
            {
                if (!burst.GameObject.ActiveInHierarchy || !burst.Enabled) continue;
                var to = burst.Transform.Position - eye.Position;
                // Depth is measured along the view direction, not as straight distance, because
                // that is what sets the size on screen.
                float depth = Vector3.Dot(to, eye.Forward);
                Assert.True(depth > 3f, $"a burst {depth:0.00} m in front of the camera, frame {f}");
                var mesh = burst.Mesh!;
                // The farther bounds corner gives a radius on the generous side. Only the X scale
                // is used, so the figure holds for evenly scaled bursts.
                float radius = MathF.Max(mesh.BoundsMax.Length(), mesh.BoundsMin.Length()) * burst.Transform.LocalScale.X;
                // Its width against the view's height.
                float share = radius / (depth * halfHeight);
                Assert.True(share < 0.3f, $"a burst {share:P0} of the view's height across, {depth:0.0} m away, frame {f}");
                Assert.True(MathF.Abs(Vector3.Dot(to, eye.Up)) < depth * halfHeight, $"a burst off the top or bottom of the view, frame {f}");
                // Only the peak is kept, so a burst may be tiny in some frames and still pass the
                // lower limit of 0.05 at the end.
                largest[burst] = MathF.Max(largest.GetValueOrDefault(burst), share);
            }
        }

        Assert.True(GameManager.Coin >= 6, $"{GameManager.Coin} coins taken");
        Assert.True(largest.Count >= GameManager.Coin, $"{largest.Count} bursts seen for {GameManager.Coin} coins");
        Assert.All(largest.Values, share => Assert.True(share > 0.05f, $"a burst at most {share:P0} of the view's height across"));
    }
}
