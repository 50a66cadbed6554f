namespace Pawnfall.Core;

/// <summary>A data module: the player's saved state of one kind, rebuilt at start and written when marked.</summary>
public interface IDataHandler
{
    string module { get; }
    bool saveByUpdate { get; set; }
    void reloadData(Dictionary<string, object> parameters);
    Dictionary<string, object> toCache();
}
