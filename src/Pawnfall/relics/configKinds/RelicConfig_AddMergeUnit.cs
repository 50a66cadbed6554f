/*
 * Describes a merge recipe, from its two ingredient cards and target card to its text, name and
 * icon. Initialising reads the ids and fills a missing text or icon, the getters look the cards up
 * by id when asked, and checkConfig compares the recipe with the unlock list and the target's own
 * sources.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Relics;

/// <summary>The advanced relic row: two different cards of one level on the board merge into a third.</summary>
public class RelicConfig_AddMergeUnit : RelicConfig
{
    public int targetCard;
    public int card1;
    public int card2;
    public bool needRange;
    public bool _isAdvancedRelic;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // A row without a targetCard makes the card that shares the relic's id.
        targetCard = DictionaryConvert.intValue(parameters, "targetCard", id);
        card1 = DictionaryConvert.intValue(parameters, "card1", 0);
        card2 = DictionaryConvert.intValue(parameters, "card2", 0);
        needRange = DictionaryConvert.boolValue(parameters, "needRange", false);
        _isAdvancedRelic = DictionaryConvert.boolValue(parameters, "isAdvancedRelic", true);
        if (_isAdvancedRelic)
        {
            // Only advanced rows tie the relic to its two ingredients, with equal weight.
            relateWeight.addCardWeight(card1, 30);
            relateWeight.addCardWeight(card2, 30);
        }
        if (string.IsNullOrEmpty(desc))
            desc = "小于等于<color=#FF6600>{value}</color>级的同等级<color=#FF6600>{card1}</color>和<color=#FF6600>{card2}</color>同时在场上时会合成为<color=#FF6600>{targetCard}</color>";
        // The icon is borrowed from the target card only if the row has none, and only if that
        // card can already be found.
        if (string.IsNullOrEmpty(url) && CardConfig.find(targetCard) is { } target) url = target.url;
    }

    public override string name
    {
        get
        {
            var text = LocalizedUtils.StringForKey(_name);
            var target = CardConfig.find(targetCard);
            // The localized name may hold {0} for the target's name; with an unknown target it is
            // returned unfilled.
            return target == null || text == null ? text : text.Replace("{0}", target.name);
        }
    }

    public override bool isAdvancedRelic => _isAdvancedRelic;

    public override float iconScale => 0.8f;

    public override string getDesc(int level) =>
        base.getDesc(level)
            .Replace("{targetCard}", CardConfig.find(targetCard)?.name ?? "")
            .Replace("{card1}", CardConfig.find(card1)?.name ?? "")
            .Replace("{card2}", CardConfig.find(card2)?.name ?? "");

    public override void checkConfig()
    {
        if (!_isAdvancedRelic) return;
        var target = CardConfig.find(targetCard);
        // Both ingredients must be listed in the relic's unlock cards and in the target's
        // sourceCards; a mismatch is only logged, and the row stays in use.
        bool ok = unlockConfig.cards.Contains(card1) && unlockConfig.cards.Contains(card2)
                  && target != null && target.sourceCards.Contains(card1) && target.sourceCards.Contains(card2);
        if (!ok) Log.Error(string.Format(ObjectConvert.EnCultureInfo, "【传奇圣物配置错误】 id：{0}", id));
    }

    /// <summary>How many entries of the value list cards can reach, capped by the row's maxLevel.</summary>
    public override int getMaxLevel()
    {
        int r = 0;
        for (int i = 0; i < value.Count; i++)
        {
            int l = (int)Math.Round(value[i], MidpointRounding.ToEven);
            // If MaxLevel were 3, values 1, 2, 3, 4 would give r = 1, 2, 3 and then stay at 3, as
            // 4 is out of reach.
            if (r <= l && l <= CardData.MaxLevel) r = i + 1;
        }
        return Math.Min(r, maxLevel);
    }
}
