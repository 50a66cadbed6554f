namespace Pawnfall.Data;

/// <summary>What hears a card's changes in the place of its first handlers (see <see cref="CardData.watcher"/>).</summary>
public interface ICardWatcher
{
    void addAttached(CardData card);
    void removeAttached(CardData card);
    // A mark or a temporary mark: a piece answers both alike.
    void addMark(CardAffixesData mark);
    void removeMark(CardAffixesData mark);
    void addTempRecord(CardActionData record);
    void removeTempRecord(CardActionData record);
    void addLent(CardData owner, CardActionData record);
    void removeLent(CardData owner, CardActionData record);
}
