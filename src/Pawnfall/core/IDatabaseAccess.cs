namespace Pawnfall.Core;

/// <summary>The save store: the module texts of one save slot.</summary>
public interface IDatabaseAccess
{
    /// <summary>The open slot's name, without extension.</summary>
    string currentFileName { get; }
    bool hasDemoFile { get; }
    bool saveByUpdate { get; set; }
    void openDBAsync(Action callBack);
    void closeDB();
    void clearDB();
    string getValue(string key);
    void setValue(string key, string value);
    void removeValue(string key);
    void saveDB();
    Dictionary<string, string> exportDB();
    void update(float dt);
}
