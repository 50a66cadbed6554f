using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;

namespace Pawnfall.Runs;

/// <summary>
/// Offers up to three evolutions of the hero's kinds. The chosen one really happens: every piece of the source
/// kind becomes the target kind, built from that piece's own saved form as the preview shows. Auto mode passes it over.
/// </summary>
public class TripObject_Evolve : TripBaseObject, IAutoAct
{
    public IWindowHandle selectUI { get; private set; }

    public TripObject_Evolve(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public List<(CardData source, CardData target)> getPairs()
    {
        var pairs = new List<(CardData source, CardData target)>();
        foreach (var piece in heroActiveData.cardDataList)
        {
            if (pairs.Any(p => p.source.config == piece.config)) continue;
            foreach (var id in piece.config.evolveCards)
            {
                if (CardConfig.find(id) is not { } target || pairs.Any(p => p.target.config == target)) continue;
                pairs.Add((piece.config.getCardData(IC.NotFound, null, heroActiveData),
                    target.getCardData(IC.NotFound, piece.toCache(), heroActiveData)));
            }
        }
        while (pairs.Count > 3) pairs.RemoveAt(IntConvert.toCCRandomIndex(pairs.Count));
        return pairs;
    }

    public override void start()
    {
        base.start();
        var pairs = getPairs();
        if (pairs.Count == 0)
        {
            successAction();
            return;
        }
        selectUI = openTripWindow("CardEvoleSelectUI", new CardEvoleSelectUIData(pairs));
        if (selectUI is ICardEvoleSelectWindow window) window.onSelectAction += evolve;
        mainNode?.addAuto(this);
    }

    /// <summary>Each of the hero's pieces of the source kind is replaced by the target kind built from its own record.</summary>
    public void evolve(CardData source, CardData target)
    {
        foreach (var piece in heroActiveData.cardDataList.Where(c => c.config == source.config).ToList())
        {
            heroActiveData.removeCard(piece, false);
            heroActiveData.addNewCard(target.config.getCardData(IC.NotFound, piece.toCache(), heroActiveData));
        }
    }

    public void tryTriggerAuto() => selectUI?.closeUI();

    public override void stop()
    {
        if (selectUI is ICardEvoleSelectWindow window) window.onSelectAction -= evolve;
        mainNode?.removeAuto(this);
        base.stop();
    }
}
