namespace Lanedash.Game.Sound;

/// <summary>
/// One section of a song, as plain data: a chord per bar and sixteen-step patterns for the
/// drums, the bass and the lead (see <see cref="Song"/> for the marks). An empty pattern leaves
/// that instrument out of the section; <see cref="Fill"/>, when set, is the snare of its last bar.
/// </summary>
public sealed class SongPart
{
    /// <summary>One chord per bar, as MIDI note numbers, lowest first; the section is this many bars long.</summary>
    public required int[][] Chords { get; init; }

    public string Kick { get; init; } = "";
    public string Snare { get; init; } = "";
    public string Hat { get; init; } = "";
    public string Bass { get; init; } = "";

    /// <summary>One pattern per bar, repeated over the chords when shorter; empty: no lead.</summary>
    public string[] Lead { get; init; } = [];

    /// <summary>The lead an octave higher (a lift in the last section).</summary>
    public bool LeadHigh { get; init; }

    /// <summary>Whether the chords are held by the pad.</summary>
    public bool Pad { get; init; } = true;

    /// <summary>Everything in the section played this much louder or softer, so a sparse section is as loud as a full one.</summary>
    public float Level { get; init; } = 1f;

    /// <summary>The snare of the section's last bar, leading into the next; null: none.</summary>
    public string? Fill { get; init; }
}
