using System.Text;

namespace Lanedash.Desktop;

/// <summary>
/// Lines of text as NUL-terminated UTF-8, pinned for native drawing calls. The buffers are
/// kept and written over when the text changes, so a label whose number changes every frame
/// (the speed, the distance) allocates nothing once its buffers are large enough.
/// </summary>
public sealed class TextLines
{
    private readonly List<byte[]> _buffers = [];

    public int Count { get; private set; }

    /// <summary>Line <paramref name="index"/>: its bytes up to a NUL; the buffer may be longer.</summary>
    public byte[] this[int index] => index < Count ? _buffers[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Clear() => Count = 0;

    /// <summary>Adds one line; any line break in it is kept as it is.</summary>
    public void Add(ReadOnlySpan<char> line)
    {
        int length = Encoding.UTF8.GetByteCount(line);
        if (Count == _buffers.Count) _buffers.Add(Buffer(length));
        else if (_buffers[Count].Length <= length) _buffers[Count] = Buffer(length);
        var buffer = _buffers[Count];
        Encoding.UTF8.GetBytes(line, buffer);
        buffer[length] = 0;
        Count++;
    }

    /// <summary>The text of a line, for tests and messages.</summary>
    public string Text(int index)
    {
        var buffer = this[index];
        return Encoding.UTF8.GetString(buffer, 0, Array.IndexOf(buffer, (byte)0));
    }

    // Rounded up so a number gaining a digit does not need a new buffer.
    private static byte[] Buffer(int length) => GC.AllocateArray<byte>(Math.Max(16, (length + 1 + 15) & ~15), pinned: true);
}
