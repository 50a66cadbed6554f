using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>A yearly window of dates: from a month and day of the current year, lasting a number of days.</summary>
public class UnlockTimeConfig : BaseConfigObject
{
    public int mouth;
    public int day;
    public int gap;

    /// <summary>Local "now"; tests pin it.</summary>
    public static Func<DateTime> now = () => DateTime.Now;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        mouth = DictionaryConvert.intValue(parameters, "mouth", 0);
        day = DictionaryConvert.intValue(parameters, "day", 0);
        gap = DictionaryConvert.intValue(parameters, "gap", 0);
    }

    public bool checkIsUnlock()
    {
        var current = now();
        // Out-of-range months and days roll over into the neighbouring months and years.
        var start = new DateTime(current.Year, 1, 1).AddMonths(mouth - 1).AddDays(day - 1);
        var end = start.AddDays(gap);
        return current >= start && current <= end;
    }
}
