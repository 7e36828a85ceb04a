namespace Lanedash.Game.Sound;

/// <summary>What a lead line plays: a soft pluck, a bell or a bright square.</summary>
public enum LeadTone { Pluck, Bell, Square }

/// <summary>
/// A loop of music as plain data: a tempo, one chord per bar, and sixteen-step patterns for
/// the drums, the bass and the lead. In a pattern '.' rests; in the drums 'x' hits and 'o'
/// hits softly; in the bass 'x' plays the chord's root, 'o' its fifth, '8' the root an octave
/// up; in the lead a digit picks a chord tone (0-3, or 4-7 an octave higher).
/// </summary>
public sealed class Song
{
    public required string Name { get; init; }
    public required float Bpm { get; init; }

    /// <summary>One chord per bar, as MIDI note numbers, lowest first; the loop is this many bars long.</summary>
    public required int[][] Chords { get; init; }

    public required string Kick { get; init; }
    public required string Snare { get; init; }
    public required string Hat { get; init; }
    public required string Bass { get; init; }

    /// <summary>One pattern per bar, repeated over the chords when shorter.</summary>
    public required string[] Lead { get; init; }

    public LeadTone LeadTone { get; init; } = LeadTone.Pluck;

    /// <summary>The lead's loudness against the rest, 0 to 1.</summary>
    public float LeadLevel { get; init; } = 0.5f;

    public int Bars => Chords.Length;
    public int Steps => Bars * 16;

    /// <summary>Seconds the loop lasts.</summary>
    public float Seconds => Steps * 15f / Bpm;
}
