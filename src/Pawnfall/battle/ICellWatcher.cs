using Pawnfall.Data;

namespace Pawnfall.Battle;

/// <summary>What hears a cell's round and row changes in the place of its first handlers (see <see cref="LatticeObject.watcher"/>).</summary>
public interface ICellWatcher
{
    void cellRoundChanged();
    void cellConfigAdded(CardBaseActConfig config);
    void cellConfigRemoved(CardBaseActConfig config);
}
