/*
 * Checks how a root merges saved records with configuration rows and writes them back to a save
 * map. LevelRecord is a small record with one saved number, LevelRoot holds one such record per
 * row, and ListHolder opens up the inherited list writer and its map. Most tests build rows with
 * Rows, decode a save with Saved, pass them to reloadData and compare dataList, datas or the
 * encoded toCache result.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core.Config;

public class LevelRecord : UnitSimpleData<TestRow>
{
    public int level;

    public override void reloadDataByConfig(TestRow config)
    {
        base.reloadDataByConfig(config);
        // A fresh record starts at 1, while a saved record lacking the field reads 0, so a level
        // of 1 in the tests shows that a record came from its row.
        level = 1;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, TestRow config)
    {
        base.reloadDataByData(parameters, config);
        level = DictionaryConvert.intValue(parameters, "level", 0);
    }

    public override Dictionary<string, object> toCache()
    {
        // Written before the base adds its own entries, which is why "level" stands ahead of "id"
        // in the JSON expected below.
        cacheData["level"] = level;
        return base.toCache();
    }
}

public class LevelRoot : SimpleDataRoot<TestRow, LevelRecord, TestRoot> { }

public class ListHolder : UnitSimpleData<TestRoot>
{
    public void Write(List<LevelRecord> list) => cacheUserDataListByList<TestRow, LevelRecord>("list", list);
    public Dictionary<string, object> Map => cacheData;
}

public class DataFrameworkTests
{
    /// <summary>
    /// The rows are empty maps, so their ids come from the keys alone, and the order of the
    /// arguments becomes the order of the rows.
    /// </summary>
    private static TestRoot Rows(params int[] ids)
    {
        var root = new TestRoot();
        var rows = new Dictionary<string, object>();
        foreach (var id in ids) rows[id.ToString()] = new Dictionary<string, object>();
        root.initialize(new Dictionary<string, object> { ["config"] = rows });
        return root;
    }

    private static Dictionary<string, object> Saved(string json) => (Dictionary<string, object>)LooseJson.Decode(json);

    [Fact]
    public void Saved_records_of_removed_rows_go_and_rows_without_a_record_start_fresh()
    {
        var root = new LevelRoot();
        root.reloadData(Saved("{\"id\": 0, \"data\": {\"1\": {\"id\": 1, \"level\": 5}, \"9\": {\"id\": 9, \"level\": 7}}}"), Rows(3, 1, 2));
        // dataList is in ascending id although the rows were given as 3, 1, 2.
        Assert.Equal(new[] { 1, 2, 3 }, root.dataList.Select(d => d.id));
        // Row 1 keeps its saved 5, rows 2 and 3 have no record and start at 1, and record 9 has no
        // row, so it goes.
        Assert.Equal(new[] { 5, 1, 1 }, root.dataList.Select(d => d.level));
        Assert.False(root.datas.ContainsKey(9));
    }

    [Fact]
    public void Without_a_save_every_row_gets_a_fresh_record()
    {
        var root = new LevelRoot();
        root.reloadData(null, Rows(3, 1, 2));
        Assert.Equal(new[] { 1, 2, 3 }, root.dataList.Select(d => d.id));
        var saved = root.toCache();
        // The save follows the order of the rows (3, 1, 2), not the sorted order of dataList.
        Assert.Equal("{\"data\":{\"3\":{\"level\":1,\"id\":3},\"1\":{\"level\":1,\"id\":1},\"2\":{\"level\":1,\"id\":2}},\"id\":0}",
            LooseJson.Encode(saved));
    }

    [Fact]
    public void A_saved_record_without_id_is_filed_under_its_key()
    {
        var root = new LevelRoot();
        root.reloadData(Saved("{\"data\": {\"2\": {\"level\": 4}}}"), Rows(1, 2));
        // The id is taken from the key "2"; row 1 has no saved record and gets a fresh one, which
        // makes the count 2.
        Assert.Equal(4, root.datas[2].level);
        Assert.Equal(2, root.datas[2].id);
        Assert.Equal(2, root.datas.Count);
    }

    [Fact]
    public void A_saved_record_under_a_key_that_is_no_number_is_logged_and_skipped()
    {
        using var log = Log.Capture();
        var root = new LevelRoot();
        root.reloadData(Saved("{\"data\": {\"x\": {\"level\": 4}, \"1\": {\"id\": 1, \"level\": 3}}}"), Rows(1));
        Assert.Equal(3, root.datas[1].level);
        Assert.Contains(log.Errors, e => e.Contains("x"));
    }

    [Fact]
    public void A_record_reuses_its_save_map()
    {
        var record = new LevelRecord();
        record.reloadData(null, Rows(1).configs[1]);
        // Both calls return one dictionary, so a caller that keeps an earlier result sees later
        // changes in it.
        Assert.Same(record.toCache(), record.toCache());
    }

    [Fact]
    public void An_empty_list_removes_its_key_and_a_missing_list_is_logged()
    {
        var holder = new ListHolder();
        holder.Write(new List<LevelRecord> { new() });
        Assert.True(holder.Map.ContainsKey("list"));
        holder.Write(new List<LevelRecord>());
        Assert.False(holder.Map.ContainsKey("list"));
        // The list is written again so that the null write has a key to remove; without it the
        // next check on the key would pass trivially.
        holder.Write(new List<LevelRecord> { new() });
        using var log = Log.Capture();
        holder.Write(null);
        Assert.False(holder.Map.ContainsKey("list"));
        Assert.Contains(log.Errors, e => e == "list<" + typeof(LevelRecord).FullName + "> is null");
    }

    [Fact]
    public void Counters_by_key()
    {
        var d = new DictionaryIntSimpleData();
        d.reloadData(Saved("{\"id\": 0, \"dic\": {\"4\": 2}}"), new BaseConfigObject());
        // An absent key counts from 0, so 3 becomes -3, while 4 goes from the saved 2 to 7.
        // Reading the unknown key 8 gives 0 and adds no entry, as the encoded map shows.
        d.reduceValue(3, 3);
        d.addValue(4, 5);
        Assert.Equal(-3, d.getValue(3));
        Assert.Equal(7, d.getValue(4));
        Assert.Equal(0, d.getValue(8));
        Assert.Equal("{\"dic\":{\"4\":7,\"3\":-3},\"id\":0}", LooseJson.Encode(d.toCache()));
    }
}
