using Pawnfall.Core;
using Pawnfall.Engine.Services;

namespace Pawnfall.Runs;

/// <summary>A yearly window of dates: from a month and day of the year, lasting a number of days.</summary>
public class UnlockTimeConfig : BaseConfigObject
{
    public int mouth;
    public int day;
    public int gap;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        mouth = DictionaryConvert.intValue(parameters, "mouth", 0);
        day = DictionaryConvert.intValue(parameters, "day", 0);
        gap = DictionaryConvert.intValue(parameters, "gap", 0);
    }

    /// <summary>The instant this year's window opens; out-of-range months and days roll over.</summary>
    public DateTime openingIn(int year) => new DateTime(year, 1, 1).AddMonths(mouth - 1).AddDays(day - 1);

    /// <summary>
    /// Whether local now lies inside the window, both ends included. The window that opened last year is
    /// asked too, so one that runs over New Year stays open in January.
    /// </summary>
    public bool checkIsUnlock()
    {
        var now = Clock.Now;
        return covers(openingIn(now.Year), now) || covers(openingIn(now.Year - 1), now);
    }

    private bool covers(DateTime start, DateTime now) => start <= now && now <= start.AddDays(gap);
}
