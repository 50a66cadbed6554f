using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Units;
using static Pawnfall.Runs.ChapterConfig;

namespace Pawnfall.Tests.UI.Run;

/// <summary>A run on its map that enters a shipped trip of a kind, with the hero's pieces and coins set first.</summary>
public sealed class TripWindowHost : IDisposable
{
    public readonly RunHost Host;

    public TripWindowHost(int width = 1280, int height = 720, ChapterType type = ChapterType.Normal) => Host = new RunHost(type, width, height);

    public BattleObject Controller => Host.Controller;
    public AbilityUnitActiveData Hero => Controller.heroActiveData;

    public void SetPieces(params (int id, int level)[] pieces)
    {
        foreach (var card in Hero.cardDataList.ToList()) Hero.removeCard(card, true);
        foreach (var (id, level) in pieces) Hero.addNewCard(CardConfig.find(id).getCardData(level));
    }

    public void SetCoins(int coins)
    {
        Hero.costCoin(Hero.coinCount);
        Hero.addCoin(coins);
    }

    /// <summary>Enters the first shipped trip row of the kind, as a click on its map node does.</summary>
    public TripData Enter(string type)
    {
        var config = TripConfigHandler.Instance.configRoot.configs.Values.First(c => c.type == type);
        var trip = config.getTrigData(null);
        trip.state = TripData.TripDataState.Unlock;
        Controller.tryEnterTripStay(trip);
        Step(2);
        return trip;
    }

    public T UI<T>() where T : BaseUI => UIManager.Instance.GetUI<T>();

    public void Click(Pawnfall.Engine.Scene.View view)
    {
        Host.Click(view);
        Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
