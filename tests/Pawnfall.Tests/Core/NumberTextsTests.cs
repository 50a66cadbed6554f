/*
 * Checks how numbers and durations are turned into short texts, and when a NumberDisplayObject
 * passes a new value on to its display. The text functions are pure, so they are tested as tables
 * of input and expected output, with the edges of each range among the cases.
 */
using Pawnfall.Core;

namespace Pawnfall.Tests.Core;

public class NumberTextsTests
{
    /// <summary>
    /// Below 1000 a number is rounded but never up to 1000, so 999.7 stays 999. From 1000 on, three
    /// digits are kept and the rest is cut, so 1999 gives 1.99K and 999999 gives 999K. Letter pairs
    /// start at 1e27 with AA and move one step per factor of 1000: AZ is 25 steps on, at 1e102, and
    /// BA follows at 1e105. Negative numbers are not shortened, and null reads as 0.
    /// </summary>
    public static TheoryData<object, string> MPCases => new()
    {
        { 0L, "0" }, { null, "0" }, { 0.004, "0" }, { 3.14159, "3.14" }, { 5L, "5" }, { 0.5, "0.5" }, { 9.999, "10" },
        { 10L, "10" }, { 998.5, "998" }, { 998.6, "999" }, { -5.5, "-6" }, { -998.6, "-999" }, { 999L, "999" },
        { 999.7, "999" }, { 999.9, "999" }, { 1000L, "1.00K" }, { 1500L, "1.50K" }, { 1999L, "1.99K" },
        { 12345L, "12.3K" }, { 123456L, "123K" }, { 999999L, "999K" }, { 1234567L, "1.23M" }, { 1000000L, "1.00M" },
        { 20000L, "20.0K" }, { 1e27, "1.00AA" }, { 1e30, "1.00AB" }, { 1e102, "1.00AZ" }, { 1e105, "1.00BA" },
        { double.MaxValue, "179DP" }, { -1000L, "-1000" }, { -1234.5, "-1234" }, { "1500", "1.50K" },
        { double.PositiveInfinity, "∞" }, { double.NegativeInfinity, "-∞" }, { double.NaN, "NaN" },
        { -0.4, "0" }, { -0.0, "0" }, { -0.5, "0" },
    };

    [Theory, MemberData(nameof(MPCases))]
    public void toMPString_writes_short_numbers(object v, string expected) => Assert.Equal(expected, ObjectConvert.toMPString(v));

    [Theory]
    [InlineData(1500, 10000, "1500")]
    [InlineData(15000, 10000, "15.0K")]
    public void toMPString_takes_the_short_form_from_the_cut(long v, int cut, string expected) =>
        Assert.Equal(expected, ObjectConvert.toMPString(v, cut));

    /// <summary>
    /// Hours are padded and do not wrap at a day: 90000 / 3600 is 25. Negative seconds read as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "00:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(90000, "25:00:00")]
    [InlineData(59, "00:00:59")]
    public void formatTimeHour(long s, string expected) => Assert.Equal(expected, IntConvert.formatTimeHour(s));

    /// <summary>
    /// The hour part appears from 3600 seconds on and is not padded, unlike in formatTimeHour.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(425, "07:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3725, "1:02:05")]
    [InlineData(36000, "10:00:00")]
    public void getTimeStringBySecond(long s, string expected) => Assert.Equal(expected, IntConvert.getTimeStringBySecond(s));

    [Fact]
    public void NumberDisplayObject_shows_a_new_value_only_after_refresh()
    {
        var n = new NumberDisplayObject(5);
        Assert.Equal((5, 5), (n.value, n.displayValue));
        var ev = new List<string>();
        n.onValueChangeAction += () => ev.Add("value");
        n.onDisplayChangeAction += () => ev.Add("display");
        n.setValue(7);
        Assert.Equal((7, 5), (n.value, n.displayValue));
        n.refresh();
        Assert.Equal(7, n.displayValue);
        n.setValue(8, true);
        // The first two entries come from setValue(7) and refresh. Passing true refreshes within
        // setValue, and there the display event comes before the value event.
        Assert.Equal(new[] { "value", "display", "display", "value" }, ev);
    }
}
