using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>
/// What the run's rules ask of the battle being played beyond what units ask: every card in it, and a settlement
/// step queued after the current one. The battle implements it beside <see cref="IBattleService"/>.
/// </summary>
public interface IRunBattleService
{
    /// <summary>The battle being played when it answers these questions, else null.</summary>
    static IRunBattleService Current => BattleService.Current as IRunBattleService;

    /// <summary>The hero's owned cards, then the card of every piece on the board.</summary>
    IEnumerable<CardData> getAllCards();

    /// <summary>Builds the settlement step by class name, starts it and queues it after the current step.</summary>
    void addSettlementObject(string className);
}
