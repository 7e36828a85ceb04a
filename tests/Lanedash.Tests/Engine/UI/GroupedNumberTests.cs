/*
 * Covers UIText.SetGroupedNumber: the characters it shows, when it raises the label's Version, and
 * that it allocates nothing while the number keeps changing. Version is the change signal, so the
 * tests compare it before and after calls rather than looking at drawing.
 */
using Lanedash.Engine;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Engine;

/// <summary>A label showing a number with thousands separators, as one text that makes no string per change.</summary>
public class GroupedNumberTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1,000")]
    [InlineData(2490L, "2,490")]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-45678L, "-45,678")]
    [InlineData(long.MaxValue, "9,223,372,036,854,775,807")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808")]
    public void It_reads_as_digits_with_a_comma_before_each_group_of_three(long value, string shown)
    {
        using var game = new TestGame();
        var label = new GameObject("Label").AddComponent<UIText>();
        label.SetGroupedNumber(value);
        Assert.Equal(shown, label.Chars.ToString());
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void The_host_sees_a_change_only_when_the_shown_text_changes()
    {
        using var game = new TestGame();
        var label = new GameObject("Label").AddComponent<UIText>();
        label.Text = "1,000";
        int version = label.Version;
        label.SetGroupedNumber(1000);
        Assert.Equal(version, label.Version);
        label.SetGroupedNumber(1001);
        Assert.Equal(version + 1, label.Version);
        // Set as text again, the same characters are no change; other text is one.
        label.Text = "1,001";
        Assert.Equal(version + 1, label.Version);
        label.SetGroupedNumber(1002);
        label.Text = "";
        // Counted from the first version: 1001 made it +1, repeating "1,001" added nothing, 1002
        // made it +2 and clearing the text makes it +3.
        Assert.Equal(version + 3, label.Version);
        Assert.Equal("", label.Chars.ToString());
    }

    [Fact]
    public void A_number_changing_every_time_makes_no_string()
    {
        using var game = new TestGame();
        var label = new GameObject("Label").AddComponent<UIText>();
        // One number is set before measuring, so that work done only on first use stays out of the
        // count.
        label.SetGroupedNumber(1);
        int version = label.Version;
        long before = ThreadAllocation.Begin();
        for (long score = 1000; score < 21000; score += 7) label.SetGroupedNumber(score);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Steps of 7 from 1000 end at 20,999, which is 2858 different numbers. Requiring more than
        // 2800 changes shows that the loop really updated the label.
        Assert.True(label.Version > version + 2800);
        Assert.Equal("20,999", label.Chars.ToString());
    }
}
