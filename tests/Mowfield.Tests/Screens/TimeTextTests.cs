/*
 * Checks the two countdown formatters, which fill a caller's buffer and return the number of
 * characters written.
 */
using Mowfield.Game.Core;
using Mowfield.Game.Screens;

namespace Mowfield.Tests.Screens;

public sealed class TimeTextTests
{
    /// <summary>
    /// Minutes run on past 59: 6000 s reads 100:00.
    /// </summary>
    [Theory]
    [InlineData(95, "01:35")]
    [InlineData(6000, "100:00")]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    public void Energy_countdown_reads_minutes_and_seconds(int seconds, string expected)
    {
        var buffer = new char[16];
        int n = TimeText.MinutesSeconds(seconds, buffer);
        Assert.Equal(expected, new string(buffer, 0, n));
    }

    /// <summary>
    /// 3725 s is 3600 + 120 + 5; hours may take three digits.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(360000, "100:00:00")]
    public void Box_wait_reads_hours_minutes_seconds(int seconds, string expected)
    {
        var buffer = new char[16];
        int n = MainUI.BoxTimeText(seconds, buffer);
        Assert.Equal(expected, new string(buffer, 0, n));
    }
}
