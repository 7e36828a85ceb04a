namespace Lanedash.Game.Sound;

/// <summary>What a lead line plays: a soft pluck, a bell or a bright square.</summary>
public enum LeadTone { Pluck, Bell, Square }

/// <summary>
/// A loop of music as plain data: a tempo, its sections and the order they play in. In a
/// pattern '.' rests; in the drums 'x' hits and 'o' hits softly; in the bass 'x' plays the
/// chord's root, 'o' its fifth, '8' the root an octave up; in the lead a digit picks a chord
/// tone (0-3, or 4-7 an octave higher). The order comes round to its start when it ends.
/// </summary>
public sealed class Song
{
    private int[]? _barPart, _barInPart;

    public required string Name { get; init; }
    public required float Bpm { get; init; }
    public required SongPart[] Parts { get; init; }

    /// <summary>The sections in the order they play, by index into <see cref="Parts"/>.</summary>
    public required int[] Order { get; init; }

    public LeadTone LeadTone { get; init; } = LeadTone.Pluck;

    /// <summary>The whole song louder or softer, so every song plays at the same loudness (-17 LUFS at full music volume).</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>The lead's loudness against the rest, 0 to 1.</summary>
    public float LeadLevel { get; init; } = 0.5f;

    /// <summary>Bars in the loop (counted once: the audio thread asks every sample).</summary>
    public int Bars => _barPart?.Length ?? Order.Sum(p => Parts[p].Chords.Length);
    public int Steps => Bars * 16;

    /// <summary>Seconds the loop lasts.</summary>
    public float Seconds => Steps * 15f / Bpm;

    /// <summary>Works out which section each bar of the loop is in; done on the game thread, before the song is played.</summary>
    public void Prepare()
    {
        if (_barPart is not null) return;
        var part = new int[Bars];
        var inPart = new int[Bars];
        int bar = 0;
        foreach (int p in Order)
            for (int b = 0; b < Parts[p].Chords.Length; b++, bar++) (part[bar], inPart[bar]) = (p, b);
        _barInPart = inPart;
        _barPart = part;
    }

    /// <summary>The section bar <paramref name="bar"/> of the loop is in, and its bar within that section.</summary>
    public (SongPart Part, int Bar) At(int bar) => (Parts[_barPart![bar]], _barInPart![bar]);
}
