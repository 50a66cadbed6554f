/*
 * Prepares an affix choice and opens its window. start drops the affixes the hero already holds,
 * cuts the rest at random to three at most, builds preview pieces and passes both lists on. When
 * no affix is left, the trip succeeds at once without a window, and selectUI stays null.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>Up to three affixes the hero does not hold, previewed on one piece of each of the hero's kinds.</summary>
public class TripObject_Affixes : TripBaseObject
{
    public IWindowHandle selectUI { get; private set; }
    public List<CardAffixesConfig> cardAffixesConfigList { get; private set; } = new();
    public List<CardData> cardDataList { get; private set; } = new();

    public TripObject_Affixes(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        var held = heroActiveData.getAllAffixes().ToHashSet();
        // ToList makes a separate list, so the random removals below do not shrink the shared
        // configuration list.
        cardAffixesConfigList = (CardAffixesConfigHandler.Instance.configRoot?.configList ?? new List<CardAffixesConfig>())
            .Where(a => !held.Contains(a)).ToList();
        if (cardAffixesConfigList.Count == 0)
        {
            successAction();
            return;
        }
        while (cardAffixesConfigList.Count > 3) cardAffixesConfigList.RemoveAt(IntConvert.toCCRandomIndex(cardAffixesConfigList.Count));
        // One preview per piece configuration, in the order the hero's pieces are held: pieces of
        // kinds A, B, A give two previews. Each is built anew from its configuration without saved
        // data, so the window does not display the hero's own piece objects.
        cardDataList = new List<CardData>();
        foreach (var piece in heroActiveData.cardDataList)
            if (!cardDataList.Any(c => c.config == piece.config))
                cardDataList.Add(piece.config.getCardData(IC.NotFound, null, heroActiveData));
        selectUI = openTripWindow("CardAffixesUI", new CardAffixesUIData(cardAffixesConfigList, this));
        (selectUI as ICardAffixesWindow)?.refreshList(cardDataList);
    }
}
