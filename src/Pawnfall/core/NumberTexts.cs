using System.Text;

namespace Pawnfall.Core;

public static partial class ObjectConvert
{
    /// <summary>The unit letter of each power of ten.</summary>
    public static readonly Dictionary<int, string> MPDict = new()
    {
        [3] = "K", [6] = "M", [9] = "B", [12] = "T", [15] = "P", [18] = "E", [21] = "Z", [24] = "Y",
    };

    /// <summary>
    /// A number as the player sees it: small values as they are, large ones as three significant digits cut
    /// off (not rounded) with a unit (1.50K, 12.3M, 1.00AA).
    /// </summary>
    public static string toMPString(object obj, int cut = 999)
    {
        double v = toDouble(obj, 0);
        if (double.IsNaN(v)) return "NaN";
        if (double.IsPositiveInfinity(v)) return "∞";
        if (double.IsNegativeInfinity(v)) return "-∞";
        if (v > 0 && v < 10) return v.ToString("0.##", EnCultureInfo);
        if (v > -cut && v < cut)
        {
            double r = Math.Round(v, MidpointRounding.ToEven);
            // Small negatives round to -0, which would be written "-0".
            if (r == 0) r = 0;
            return r.ToString("0", EnCultureInfo);
        }

        int e = v > 0 ? (int)Math.Log10(v) : 0;
        int k = e / 3;
        string unit = k switch
        {
            0 => "",
            <= 8 => MPDict[3 * k],
            _ => new string(new[] { (char)('A' + (k - 9) / 26), (char)('A' + (k - 9) % 26) }),
        };
        string t = toString(v / Math.Pow(10, 3 * k));
        var sb = new StringBuilder();
        int point = t.IndexOf('.');
        if (point >= 0)
        {
            string i = t.Substring(0, point), f = t.Substring(point + 1);
            sb.Append(i);
            if (i.Length == 1) sb.Append('.').Append((f + "00").Substring(0, 2));
            else if (i.Length == 2) sb.Append('.').Append(f.Length > 0 ? f[0] : '0');
        }
        else
        {
            sb.Append(t);
            if (t.Length == 1) sb.Append(".00");
            else if (t.Length == 2) sb.Append(".0");
        }
        return sb.Append(unit).ToString();
    }
}

public static partial class IntConvert
{
    /// <summary>Hours (not wrapped at 24), minutes and seconds, each at least two digits.</summary>
    public static string formatTimeHour(long scond)
    {
        if (scond <= 0) return "00:00:00";
        return string.Format(ObjectConvert.EnCultureInfo, "{0:D2}:{1:D2}:{2:D2}", scond / 3600, scond % 3600 / 60, scond % 60);
    }

    /// <summary>Minutes and seconds, with unpadded hours in front from one hour on.</summary>
    public static string getTimeStringBySecond(long second)
    {
        long minutes = second / 60 % 60, seconds = second % 60;
        if (second < 3600) return string.Format(ObjectConvert.EnCultureInfo, "{0:00}:{1:00}", minutes, seconds);
        return string.Format(ObjectConvert.EnCultureInfo, "{0}:{1:00}:{2:00}", second / 3600, minutes, seconds);
    }
}

/// <summary>A value and the value shown for it, which follows only on request.</summary>
public class NumberDisplayObject
{
    public int value { get; private set; }
    public int displayValue { get; private set; }

    public event Action onValueChangeAction;
    public event Action onDisplayChangeAction;

    public NumberDisplayObject(int value)
    {
        setValue(value, true);
    }

    public void setValue(int val, bool refreshDisplay = false)
    {
        value = val;
        if (refreshDisplay) refresh();
        onValueChangeAction?.Invoke();
    }

    public void refresh()
    {
        displayValue = value;
        onDisplayChangeAction?.Invoke();
    }
}
