using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>
/// What the run's rules ask of the battle being played: whose run state is its hero's, every card in it, and a
/// settlement step queued after the current one. The battle registers itself while it lasts; outside a battle
/// nothing is registered.
/// </summary>
public interface IRunBattleService
{
    static IRunBattleService Current => GameServices.get<IRunBattleService>();

    /// <summary>The run state of the battle's hero.</summary>
    AbilityUnitActiveData heroActiveData { get; }

    /// <summary>The hero's owned cards, then the card of every piece on the board.</summary>
    IEnumerable<CardData> getAllCards();

    /// <summary>Builds the settlement step by class name, starts it and queues it after the current step.</summary>
    void addSettlementObject(string className);
}
