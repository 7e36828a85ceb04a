/*
 * Checks that TextLines keeps each added text as UTF-8 ended by a NUL and reuses its buffers:
 * after Clear, the next Add writes into the buffer already at that index, which grows when the
 * text is longer.
 */
using Lanedash.Desktop;

namespace Lanedash.Tests.Host.Desktop;

public class TextLinesTests
{
    [Theory]
    [InlineData("132")]
    [InlineData("")]
    [InlineData("Café – 1 000 €")]
    public void A_line_is_its_text_in_UTF8_ended_by_a_NUL(string text)
    {
        var lines = new TextLines();
        lines.Add(text);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // The buffer may run past the text, so only its first bytes are compared; for "" just the
        // NUL at index 0 is left to check.
        Assert.Equal(bytes, lines[0].Take(bytes.Length));
        Assert.Equal(0, lines[0][bytes.Length]);
        Assert.Equal(text, lines.Text(0));
    }

    [Fact]
    public void A_number_changing_every_frame_is_written_into_the_same_buffer_without_allocating()
    {
        var lines = new TextLines();
        lines.Add("0.00");
        var first = lines[0];
        Span<char> digits = stackalloc char[16];
        // Counts this thread alone, so parallel tests add nothing; "0.00" already made room for
        // three digits.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int kmh = 0; kmh < 300; kmh++)
        {
            lines.Clear();
            kmh.TryFormat(digits, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
            lines.Add(digits[..written]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, lines[0]);
        Assert.Equal("299", lines.Text(0));
    }

    [Fact]
    public void A_longer_text_grows_its_line_and_a_shorter_one_leaves_no_tail()
    {
        var lines = new TextLines();
        lines.Add("short");
        lines.Add("second");
        lines.Clear();
        lines.Add(new string('x', 100));
        Assert.Equal(new string('x', 100), lines.Text(0));
        lines.Clear();
        lines.Add("ab");
        Assert.Equal("ab", lines.Text(0));
        Assert.Equal(1, lines.Count);
        // Index 1 held "second" before the first Clear; reading it now must throw, not return old
        // text.
        Assert.Throws<ArgumentOutOfRangeException>(() => lines[1]);
    }
}
