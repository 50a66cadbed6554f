/*
 * Ties the AddHealth kind to its data class and describes it by the hero's resulting total health,
 * not by the bonus alone.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class AddHealthCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.AddHealth;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<AddHealthCapabilityData>(parameters);

    public const string DescKey = "初始生命值+<color=#FF6600>{0}</color>";

    /// <summary>The hero's own health: the unit row with id 0; without it the sums start at 0.</summary>
    private static float heroHealth =>
        Units.AbilityUnitConfigHandler.Instance.configRoot?.configs.GetValueOrDefault(0)?.hp ?? 0;

    /// <summary>
    /// The fixed culture keeps the decimal separator the same whatever the machine's locale.
    /// </summary>
    private static string shortest(float v) => v.ToString(ObjectConvert.EnCultureInfo);

    public override string getDesc(int completeCount)
    {
        var h = heroHealth;
        // With base health 30, value 5 and two purchases this is 40, shown as 40->45 until the row
        // is done, then alone.
        var now = h + completeCount * value;
        if (isDone(completeCount)) return LocalizedUtils.Format(DescKey, shortest(now));
        return LocalizedUtils.Format(DescKey, string.Format(ObjectConvert.EnCultureInfo, "{0}-><color=#00c010>{1}</color>",
            shortest(now), shortest(h + (completeCount + 1) * value)));
    }
}
