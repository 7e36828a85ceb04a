using Lanedash.Game.State;

namespace Lanedash.Game.Sound;

/// <summary>The game's music: a calm loop for the menus and a driving loop for each world.</summary>
public static class Songs
{
    // Chords as MIDI notes (60 is middle C).
    private static readonly int[] Am = [57, 60, 64, 69], F = [53, 57, 60, 65], C = [48, 55, 60, 64], G = [55, 59, 62, 67];
    private static readonly int[] Em = [52, 59, 64, 67], D = [50, 57, 62, 66], Bm = [47, 54, 59, 62];
    private static readonly int[] Dm = [50, 57, 62, 65], Bb = [46, 53, 58, 62], Gm = [43, 55, 58, 62];

    public static readonly Song Menu = new()
    {
        Name = "Garage",
        Bpm = 96f,
        Chords = [Am, F, C, G, Am, F, C, G],
        Kick = "x.......x.o.....",
        Snare = "....x.......x...",
        Hat = "..o...o...o...o.",
        Bass = "x.....x...o.....",
        Lead = ["0...2...4...2...", "1...3...5...3...", "0...2...4...6...", "5...3...2...1..."],
        LeadTone = LeadTone.Bell,
        LeadLevel = 0.35f,
    };

    /// <summary>Snow: bright and quick, in E minor.</summary>
    public static readonly Song Snow = new()
    {
        Name = "Snowline",
        Bpm = 128f,
        Chords = [Em, C, G, D, Em, C, G, D],
        Kick = "x...x...x...x...",
        Snare = "....x.......x..o",
        Hat = "o.x.o.x.o.x.o.xx",
        Bass = "x.x8x.xox.x8x.xo",
        Lead = ["4.2.4.5.6.5.4.2.", "4.2.4.5.6.7.6.4.", "2.4.2.1.2.4.5.4.", "6.5.4.2.1.2.4..."],
        LeadTone = LeadTone.Bell,
        LeadLevel = 0.4f,
    };

    /// <summary>Forest: rolling and warm, in D minor.</summary>
    public static readonly Song Forest = new()
    {
        Name = "Timberline",
        Bpm = 122f,
        Chords = [Dm, Bb, F, C, Dm, Bb, Gm, C],
        Kick = "x.....x.x.......",
        Snare = "....x.......x...",
        Hat = "x.o.x.o.x.o.x.oo",
        Bass = "x..x..x.o..x..8.",
        Lead = ["0.1.2.4.2.1.0...", "4...2...1.2.4...", "0.1.2.4.5.4.2...", "6.5.4...2...1..."],
        LeadTone = LeadTone.Pluck,
        LeadLevel = 0.5f,
    };

    /// <summary>Desert: dry and driving, in A minor with a lowered second.</summary>
    public static readonly Song Desert = new()
    {
        Name = "Mirage",
        Bpm = 132f,
        Chords = [Am, Bb, Am, G, Am, Bb, F, G],
        Kick = "x..x..x...x..x..",
        Snare = "....x.......x...",
        Hat = "x.xxx.xxx.xxx.xx",
        Bass = "x.8.x.o.x.8.x.o.",
        Lead = ["4...5.4.2...1...", "4.5.6.5.4...2...", "0.2.4.2.5.4.2.1.", "2...1...0...1..."],
        LeadTone = LeadTone.Square,
        LeadLevel = 0.3f,
    };

    /// <summary>The driving loop of a world, by its mode number; anything else gets the forest's.</summary>
    public static Song ForWorld(int world) => world switch
    {
        GameMode.Snow => Snow,
        GameMode.Desert => Desert,
        _ => Forest,
    };
}
