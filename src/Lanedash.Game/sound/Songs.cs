/*
 * Holds the game's songs as shared static data and picks one by world number. Each song is built
 * once, in the order the fields are written, from the chord arrays and snare fills at the top, so
 * those arrays have to stay above the songs. ForWorld hands out the same instance each time and
 * never the menu's song, which is reached through its own field. Song.Prepare must run on a song
 * before Song.At is asked about a bar; it stores its result in the instance, so a second call
 * returns at once.
 */
using Lanedash.Game.State;

namespace Lanedash.Game.Sound;

/// <summary>
/// The game's music: a calm loop for the menus and a driving loop for each world, each over a
/// minute long, in sections that change the chords, the beat, the lead and what plays.
/// </summary>
public static class Songs
{
    // Chords as MIDI notes (60 is middle C).
    private static readonly int[] Am = [57, 60, 64, 69], F = [53, 57, 60, 65], C = [48, 55, 60, 64], G = [55, 59, 62, 67];
    /// <summary>
    /// Each chord has four notes because a lead digit from 0 to 3 indexes straight into it and 4 to
    /// 7 index it again an octave up: in Em, 1 is 59 and 5 is 71. The sections hold references to
    /// these arrays, not copies, so changing a note here changes it in every bar that names the
    /// chord. An array moved below the songs would still be null when they are built.
    /// </summary>
    private static readonly int[] Em = [52, 59, 64, 67], D = [50, 57, 62, 66], Bm = [47, 54, 59, 62];
    /// <summary>
    /// The root comes first, but the second note differs by chord: in Dm and Bb it is the fifth,
    /// seven semitones up (50 to 57, 46 to 53), while in Gm it is the root an octave up (43 to 55),
    /// with the fifth last at 62. The same lead digit can therefore play a different step of the
    /// scale from one chord to the next.
    /// </summary>
    private static readonly int[] Dm = [50, 57, 62, 65], Bb = [46, 53, 58, 62], Gm = [43, 55, 58, 62];
    /// <summary>
    /// These two are major chords: E has 56 where E minor would have 55, and A has 61 where A minor
    /// would have 60. The raised note lies a semitone below the root of Am or Dm, so E pulls
    /// towards Am and A towards Dm, as at the turn from the second to the third section in Desert
    /// and Forest.
    /// </summary>
    private static readonly int[] E = [52, 56, 59, 64], A = [45, 57, 61, 64];

    /// <summary>
    /// A fill replaces the snare pattern of a section's last bar, so each is a whole bar of sixteen
    /// steps. Counting from 0, Fill hits on 4, 8, 10 and 12 to 15, while SoftFill waits until 8 and
    /// then hits 11, 12 and 14. In a section's "Fill = Fill" the left name is the section's
    /// property and the right one this constant.
    /// </summary>
    private const string Fill = "....x...x.x.xxxx", SoftFill = "........x..xx.x.";

    /// <summary>The menus: slow and warm in A minor, 28 bars (70 s).</summary>
    public static readonly Song Menu = new()
    {
        Name = "Garage",
        Gain = 1.99f,
        Bpm = 96f,
        LeadTone = LeadTone.Bell,
        LeadLevel = 0.35f,
        Parts =
        [
            new()
            {
                // Four lead patterns cover eight chords, so the fifth bar starts again with the
                // first. Over Am, "0...2...4...2..." gives 57, 64, 69, 64. A bar lasts 240 / 96 =
                // 2.5 seconds, so one more chord here would lengthen the loop from 70 to 72.5
                // seconds.
                Level = 0.92f,
                Chords = [Am, F, C, G, Am, F, C, G],
                Kick = "x.......x.o.....",
                Snare = "....x.......x...",
                Hat = "..o...o...o...o.",
                Bass = "x.....x...o.....",
                Lead = ["0...2...4...2...", "1..3..5...3.....", "0...2.4...6.....", "5.3...2...1.0..."],
                Fill = SoftFill,
            },
            new()
            {
                Level = 1.05f,
                Chords = [Dm, Am, F, G, Dm, Am, F, E],
                Kick = "x...........x...",
                Hat = "o.o.o.o.o.o.o.o.",
                Bass = "x.......o.......",
                Lead = ["2.......1...0...", "4...2.......1...", "0...1...2...4...", "6.....5.4...2..."],
            },
            new()
            {
                Level = 1.9f,
                Chords = [F, G, Am, Am],
                Bass = "x...............",
                Hat = "......o.......o.",
                Lead = ["4.......2.......", "................", "0...1...2.......", "................"],
                Fill = SoftFill,
            },
            new()
            {
                Level = 0.89f,
                Chords = [Am, F, C, G, F, G, Am, Am],
                Kick = "x.......x.o.....",
                Snare = "....x.......x..o",
                Hat = "..o...o...o.o.o.",
                Bass = "x.....x...o...8.",
                Lead = ["0.2.4...2...4.5.", "1...3.5...3.1...", "2.4.6...4.2.....", "5...4...2.1.0..."],
                LeadHigh = true,
            },
        ],
        Order = [0, 1, 2, 3],
    };

    /// <summary>Snow: bright and quick, in E minor, 34 bars (64 s).</summary>
    public static readonly Song Snow = new()
    {
        Name = "Snowline",
        Gain = 1.34f,
        Bpm = 128f,
        LeadTone = LeadTone.Bell,
        LeadLevel = 0.4f,
        Parts =
        [
            new()
            {
                // In widely spaced chords two digits can name one pitch: in Em both 2 and 4 are
                // 64, so the first bar opens with the same note three times before rising to 71
                // and 76. In G, 4 matches 3 instead (67), so the third bar's "2.4.2" does move,
                // 62, 67, 62.
                Level = 0.87f,
                Chords = [Em, C, G, D, Em, C, G, D],
                Kick = "x...x...x...x...",
                Snare = "....x.......x..o",
                Hat = "o.x.o.x.o.x.o.xx",
                Bass = "x.x8x.xox.x8x.xo",
                Lead = ["4.2.4.5.6.5.4.2.", "4.2.4.5.6.7.6.4.", "2.4.2.1.2.4.5.4.", "6.5.4.2.1.2.4..."],
                Fill = Fill,
            },
            new()
            {
                Level = 1.13f,
                Chords = [C, D, Bm, Em, C, D, E, E],
                Kick = "x.....x...x.....",
                Snare = "....x.......x...",
                Hat = "x.x.x.x.x.x.x.x.",
                Bass = "x...x...o...x...",
                Lead = ["0.......2.......", "1...2...4.......", "2.......1...0...", "4...5...6...7..."],
            },
            new()
            {
                Level = 2.4f,
                Chords = [Em, C, Em, D],
                Hat = "....o.......o...",
                Bass = "x.......x.......",
                Fill = Fill,
            },
            new()
            {
                Level = 0.84f,
                Chords = [Em, C, G, D, C, D, Em, Em],
                Kick = "x...x...x...x...",
                Snare = "....x.......x.xo",
                Hat = "oxxxoxxxoxxxoxxx",
                Bass = "x.x8x.xox.x8x.xo",
                Lead = ["4.2.4.5.6.5.4.2.", "2.4.5.6.7.6.5.4.", "6.5.4.2.4.5.6.7.", "7.6.5.4.2.1.0..."],
                LeadHigh = true,
                Fill = Fill,
            },
            new()
            {
                Level = 1.32f,
                Chords = [C, D, C, D, Em, Em],
                Kick = "x.......x.......",
                Snare = "............x...",
                Bass = "x.....x.x.......",
                Lead = ["0.1.2.......4...", "2.1.0..........."],
                Fill = Fill,
            },
        ],
        Order = [0, 1, 2, 3, 4],
    };

    /// <summary>Forest: rolling and warm, in D minor, 34 bars (67 s).</summary>
    public static readonly Song Forest = new()
    {
        Name = "Timberline",
        Gain = 1.65f,
        Bpm = 122f,
        LeadTone = LeadTone.Pluck,
        LeadLevel = 0.5f,
        Parts =
        [
            new()
            {
                // The bass falls on steps 0, 3, 6, then 8, 11, 14, and the kick joins it on 0, 6
                // and 8, so moving one means checking the other. The third lead pattern climbs
                // over F (53, 57, 60, 65), but when it returns over Gm it runs 43, 55, 58, 55,
                // because 4 there is the same note as 1.
                Level = 0.88f,
                Chords = [Dm, Bb, F, C, Dm, Bb, Gm, C],
                Kick = "x.....x.x.......",
                Snare = "....x.......x...",
                Hat = "x.o.x.o.x.o.x.oo",
                Bass = "x..x..x.o..x..8.",
                Lead = ["0.1.2.4.2.1.0...", "4...2...1.2.4...", "0.1.2.4.5.4.2...", "6.5.4...2...1..."],
                Fill = Fill,
            },
            new()
            {
                Level = 1.08f,
                Chords = [Gm, Dm, Bb, A, Gm, Dm, Bb, A],
                Kick = "x.......x.......",
                Snare = "....x.......x...",
                Hat = "..x...x...x...x.",
                Bass = "x.......x...o...",
                Lead = ["2...1...0.......", "1.2.4...........", "2...4...5...4...", "6...5...4...2..."],
            },
            new()
            {
                Level = 1.41f,
                Chords = [Dm, Bb, Dm, C],
                Kick = "x...............",
                Bass = "x..x..x.........",
                Fill = Fill,
            },
            new()
            {
                Level = 0.8f,
                Chords = [Dm, Bb, F, C, Bb, C, Dm, Dm],
                Kick = "x.....x.x...x...",
                Snare = "....x.......x.o.",
                Hat = "x.o.x.o.x.o.x.ox",
                Bass = "x..x..x.o..x..8.",
                Lead = ["4.5.6.4.5.4.2...", "6...4...2.4.5...", "4.5.6.7.6.5.4...", "2.1.0...2...0..."],
                LeadHigh = true,
                Fill = Fill,
            },
            new()
            {
                Level = 1.84f,
                Chords = [Bb, C, Gm, A, Dm, Dm],
                Hat = "x...x...x...x...",
                Bass = "x.......o.......",
                Lead = ["0...........2...", "4..............."],
                Fill = SoftFill,
            },
        ],
        Order = [0, 1, 2, 3, 4],
    };

    /// <summary>Desert: dry and driving, in A minor with a lowered second, 36 bars (65 s).</summary>
    public static readonly Song Desert = new()
    {
        Name = "Mirage",
        Gain = 1.39f,
        Bpm = 132f,
        LeadTone = LeadTone.Square,
        LeadLevel = 0.3f,
        Parts =
        [
            new()
            {
                // Bb lies one semitone above Am's root, which gives the lowered second. The bass
                // plays on the even steps, so the kick meets it on 0, 6 and 10 and falls between
                // its notes on 3 and 13; on 13 the hat rests too, leaving the kick alone in the
                // rhythm.
                Level = 0.86f,
                Chords = [Am, Bb, Am, G, Am, Bb, F, G],
                Kick = "x..x..x...x..x..",
                Snare = "....x.......x...",
                Hat = "x.xxx.xxx.xxx.xx",
                Bass = "x.8.x.o.x.8.x.o.",
                Lead = ["4...5.4.2...1...", "4.5.6.5.4...2...", "0.2.4.2.5.4.2.1.", "2...1...0...1..."],
                Fill = Fill,
            },
            new()
            {
                Level = 1.17f,
                Chords = [Dm, Am, Bb, E, Dm, Am, Bb, E],
                Kick = "x.......x..x....",
                Snare = "....x.......x...",
                Hat = "x...x...x...x...",
                Bass = "x.....x.....o...",
                Lead = ["2.......4...2...", "1...0...........", "2...4...5...6...", "5...4...2...1..."],
            },
            new()
            {
                Level = 1.02f,
                Chords = [Am, Bb, Am, Bb],
                Kick = "x.....x.....x...",
                Bass = "x.8.x.o.x.8.x.o.",
                Fill = Fill,
            },
            new()
            {
                Level = 0.84f,
                Chords = [Am, Bb, Am, G, F, G, Am, Am],
                Kick = "x..x..x...x..x..",
                Snare = "....x.......x.xx",
                Hat = "xxxxx.xxxxxxx.xx",
                Bass = "x.8.x.o.x.8.x.o.",
                Lead = ["4.5.6.5.4.2.4.5.", "6...5.4.2...1...", "0.2.4.5.6.5.4.2.", "4...2...1...0..."],
                LeadHigh = true,
                Fill = Fill,
            },
            new()
            {
                Level = 1.46f,
                Chords = [F, G, E, E, Am, Bb, Am, Am],
                Kick = "x.......x.......",
                Snare = "............x...",
                Hat = "..x...x...x...x.",
                Bass = "x...............",
                Lead = ["0.......1.......", "2.......1.0....."],
                Fill = Fill,
            },
        ],
        Order = [0, 1, 2, 3, 4],
    };

    /// <summary>The driving loop of a world, by its mode number; anything else gets the forest's.</summary>
    public static Song ForWorld(int world) => world switch
    {
        GameMode.Snow => Snow,
        GameMode.Desert => Desert,
        _ => Forest,
    };
}
