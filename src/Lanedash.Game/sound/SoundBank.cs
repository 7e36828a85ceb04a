/*
 * Synthesises the game's short sounds by layering tones, bells, thumps and noise. Each sound is a
 * pair: a private Lazy field that holds the recipe and a public property that reads its Value. The
 * first read runs the recipe on a new ClipBuilder and yields an AudioClip; later reads return that
 * same object. No recipe uses another, so clips may be asked for in any order. The crowd takes a
 * longer path, because its ends are blended before the clip is made.
 */
using Lanedash.Engine;

namespace Lanedash.Game.Sound;

/// <summary>
/// Every short sound of the game, written in code the first time it is wanted and kept (the
/// samples never change, so every run shares them). Peaks are set so that, at full volume,
/// events sit over the driving sounds without swamping them.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// A Lazy made from a function alone lets one thread run the recipe while others wait, so a
    /// clip is not built twice. If a recipe throws, the Lazy keeps the exception and throws it
    /// again on later reads instead of retrying.
    /// </summary>
    private static readonly Lazy<AudioClip> CrashClip = new(() => new ClipBuilder(1.45f)
        .Thump(0f, 95f, 36f, 1f, 0.7f, 5f)
        .Noise(0f, 1.35f, 3200f, 380f, 0.9f, 0.5f, 0.001f, 3.2f, 11)
        .Noise(0f, 0.25f, 6200f, 5200f, 0.5f, 1f, 0.001f, 14f, 12)
        .Bell(0.02f, 310f, 0.35f, 1.2f, 3.5f)
        .Bell(0.05f, 467f, 0.25f, 1f, 4f)
        .Thump(0.18f, 70f, 40f, 0.5f, 0.5f, 7f)
        .Bell(0.26f, 2650f, 0.08f, 0.3f, 22f)
        .Bell(0.41f, 3400f, 0.06f, 0.3f, 25f)
        .Bell(0.57f, 2900f, 0.05f, 0.3f, 25f)
        .Build("Crash", 0.6f));

    private static readonly Lazy<AudioClip> CoinClip = new(() => new ClipBuilder(0.5f)
        .Tone(0f, 0.08f, 987.8f, 987.8f, 0.5f, 0.002f, 10f, 0.3f)
        .Tone(0.07f, 0.42f, 1318.5f, 1318.5f, 0.6f, 0.002f, 7f, 0.3f)
        .Build("Coin", 0.3f));

    private static readonly Lazy<AudioClip> StarClip = new(() => new ClipBuilder(0.75f)
        .Bell(0f, 1046.5f, 0.5f, 0.5f, 7f)
        .Bell(0.06f, 1318.5f, 0.5f, 0.5f, 7f)
        .Bell(0.12f, 1568f, 0.5f, 0.5f, 7f)
        .Bell(0.18f, 2093f, 0.6f, 0.55f, 6f)
        .Noise(0.1f, 0.5f, 7000f, 9000f, 0.15f, 2f, 0.05f, 6f, 21)
        .Build("Star", 0.3f));

    private static readonly Lazy<AudioClip> BeepClip = new(() => new ClipBuilder(0.24f)
        .Tone(0f, 0.24f, 587.3f, 587.3f, 0.5f, 0.003f, 2f, 0.6f)
        .Build("Beep", 0.3f));

    /// <summary>
    /// The main tone is the beep's 587.3 doubled to 1174.7, one octave up, with the beep's own
    /// pitch quieter beneath it; change the two clips together to keep them in tune.
    /// </summary>
    private static readonly Lazy<AudioClip> GoClip = new(() => new ClipBuilder(0.65f)
        .Tone(0f, 0.65f, 1174.7f, 1174.7f, 0.5f, 0.003f, 1.6f, 0.6f)
        .Tone(0f, 0.65f, 587.3f, 587.3f, 0.25f, 0.003f, 1.6f, 0.3f)
        .Build("Go", 0.34f));

    /// <summary>
    /// Three short notes climb, then sound together from 0.4 with the first note's octave, 1046.5,
    /// on top. The held notes end at 0.4 + 1.45 = 1.85, inside the 1.9 seconds of the clip.
    /// </summary>
    private static readonly Lazy<AudioClip> FanfareClip = new(() => new ClipBuilder(1.9f)
        .Tone(0f, 0.16f, 523.3f, 523.3f, 0.5f, 0.01f, 3f, 0.8f)
        .Tone(0.12f, 0.16f, 659.3f, 659.3f, 0.5f, 0.01f, 3f, 0.8f)
        .Tone(0.24f, 0.16f, 784f, 784f, 0.5f, 0.01f, 3f, 0.8f)
        .Tone(0.4f, 1.45f, 523.3f, 523.3f, 0.35f, 0.02f, 1.4f, 0.8f)
        .Tone(0.4f, 1.45f, 659.3f, 659.3f, 0.3f, 0.02f, 1.4f, 0.8f)
        .Tone(0.4f, 1.45f, 784f, 784f, 0.3f, 0.02f, 1.4f, 0.8f)
        .Tone(0.4f, 1.45f, 1046.5f, 1046.5f, 0.3f, 0.02f, 1.4f, 0.6f)
        .Bell(0.4f, 2093f, 0.2f, 1f, 3f)
        .Build("Fanfare", 0.38f));

    /// <summary>
    /// Each note sags and the next starts lower still: 392 to 382, 370 to 358, 349 to 318. Starts
    /// are 0.33 apart and the first two notes last 0.34, so no gap opens between them.
    /// </summary>
    private static readonly Lazy<AudioClip> FailedClip = new(() => new ClipBuilder(1.4f)
        .Tone(0f, 0.34f, 392f, 382f, 0.5f, 0.01f, 2f, 0.7f)
        .Tone(0.33f, 0.34f, 370f, 358f, 0.5f, 0.01f, 2f, 0.7f)
        .Tone(0.66f, 0.72f, 349f, 318f, 0.5f, 0.01f, 1.8f, 0.7f)
        .Thump(0.66f, 110f, 60f, 0.4f, 0.5f, 6f)
        .Build("Failed", 0.36f));

    private static readonly Lazy<AudioClip> CoinsPaidClip = new(() =>
    {
        var b = new ClipBuilder(0.95f);
        // The remainder is taken before the multiplication, so pitches cycle through 2200, 2550
        // and 2900, while the level falls from 0.5 to 0.3 at i = 8. That last bell runs from 0.56
        // to 0.86, within the 0.95 of the clip; more bells need a longer one.
        for (int i = 0; i < 9; i++) b.Bell(i * 0.07f, 2200f + i % 3 * 350f, 0.5f * (1f - i * 0.05f), 0.3f, 14f);
        return b.Build("CoinsPaid", 0.3f);
    });

    /// <summary>
    /// The second sweep takes over at 1500, where the first one ends, and starts at 0.33, before
    /// the first is over at 0.38.
    /// </summary>
    private static readonly Lazy<AudioClip> WhooshClip = new(() => new ClipBuilder(0.75f)
        .Noise(0f, 0.38f, 380f, 1500f, 0.8f, 0.9f, 0.34f, 0f, 31)
        .Noise(0.33f, 0.42f, 1500f, 420f, 0.8f, 0.9f, 0.02f, 6f, 32)
        .Build("Whoosh", 0.55f));

    private static readonly Lazy<AudioClip> HoverClip = new(() => new ClipBuilder(0.04f)
        .Tone(0f, 0.04f, 2400f, 2400f, 0.3f, 0.001f, 80f)
        .Build("Hover", 0.14f));

    private static readonly Lazy<AudioClip> ClickClip = new(() => new ClipBuilder(0.07f)
        .Tone(0f, 0.07f, 1200f, 700f, 0.5f, 0.001f, 50f)
        .Noise(0f, 0.025f, 4000f, 4000f, 0.3f, 1f, 0.001f, 120f, 41)
        .Build("Click", 0.32f));

    private static readonly Lazy<AudioClip> PanelOpenClip = new(() => new ClipBuilder(0.18f)
        .Tone(0f, 0.18f, 500f, 900f, 0.5f, 0.01f, 10f, 0.2f)
        .Noise(0f, 0.18f, 800f, 3000f, 0.2f, 0.7f, 0.05f, 8f, 51)
        .Build("PanelOpen", 0.22f));

    private static readonly Lazy<AudioClip> PanelCloseClip = new(() => new ClipBuilder(0.16f)
        .Tone(0f, 0.16f, 900f, 480f, 0.5f, 0.005f, 12f, 0.2f)
        .Noise(0f, 0.16f, 3000f, 800f, 0.2f, 0.7f, 0.005f, 10f, 52)
        .Build("PanelClose", 0.2f));

    private static readonly Lazy<AudioClip> PurchaseClip = new(() => new ClipBuilder(0.75f)
        .Noise(0f, 0.06f, 3000f, 3000f, 0.5f, 1.5f, 0.001f, 60f, 61)
        .Bell(0.05f, 1568f, 0.5f, 0.5f, 6f)
        .Bell(0.13f, 2093f, 0.6f, 0.6f, 5f)
        .Build("Purchase", 0.45f));

    private static readonly Lazy<AudioClip> RefusedClip = new(() => new ClipBuilder(0.36f)
        .Tone(0f, 0.14f, 220f, 220f, 0.5f, 0.003f, 4f, 1f)
        .Tone(0.16f, 0.2f, 175f, 175f, 0.5f, 0.003f, 4f, 1f)
        .Build("Refused", 0.38f));

    private static readonly Lazy<AudioClip> LockedClip = new(() => new ClipBuilder(0.25f)
        .Thump(0f, 180f, 110f, 0.8f, 0.25f, 25f)
        .Noise(0f, 0.05f, 1200f, 1200f, 0.3f, 2f, 0.001f, 60f, 71)
        .Build("Locked", 0.38f));

    private static readonly Lazy<AudioClip> CrowdClip = new(() =>
    {
        // Many voices far off: band-limited noise with slow swells, made to loop without a seam.
        var b = new ClipBuilder(3f);
        b.Noise(0f, 3f, 1000f, 1200f, 1f, 0.9f, 0f, 0f, 81);
        var s = b.Finish(0.5f);
        int blend = ClipBuilder.Rate / 4;
        // Fades the tail into the head in place. At i = 0 the head becomes the first tail sample,
        // the one that followed the last sample kept below, so the jump back is continuous; by the
        // end t is nearly 1 and the head is itself again. The buffer must hold at least two
        // blends, or the loop would read samples it had already changed.
        for (int i = 0; i < blend; i++)
        {
            float t = i / (float)blend;
            s[i] = s[i] * t + s[s.Length - blend + i] * (1f - t);
        }
        // The tail now lives in the head, so it is cut off; leaving it would play it twice.
        return new AudioClip("Crowd", s[..^blend], ClipBuilder.Rate);
    });

    public static AudioClip Crash => CrashClip.Value;
    public static AudioClip Coin => CoinClip.Value;
    public static AudioClip Star => StarClip.Value;
    public static AudioClip Beep => BeepClip.Value;
    public static AudioClip Go => GoClip.Value;
    public static AudioClip Fanfare => FanfareClip.Value;
    public static AudioClip Failed => FailedClip.Value;
    public static AudioClip CoinsPaid => CoinsPaidClip.Value;
    public static AudioClip Whoosh => WhooshClip.Value;
    public static AudioClip Hover => HoverClip.Value;
    public static AudioClip Click => ClickClip.Value;
    public static AudioClip PanelOpen => PanelOpenClip.Value;
    public static AudioClip PanelClose => PanelCloseClip.Value;
    public static AudioClip Purchase => PurchaseClip.Value;
    public static AudioClip Refused => RefusedClip.Value;
    public static AudioClip Locked => LockedClip.Value;
    public static AudioClip Crowd => CrowdClip.Value;
}
