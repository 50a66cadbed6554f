/*
 * Tests what the player owns: the unlock records of the card rows in CardDataRoot, and the owned
 * cards in CardCacheData with their level, equipped state and card model. Root and Owned do the
 * loading: they pass a saved map, or null for a fresh start, to reloadData together with the
 * installed table. Saving runs the other way through toCache, whose key order is checked too.
 * CardTables.Install has to come before either helper, since both take their rows from the shared
 * CardDataHandler.
 */
using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Tests.Data;

public class CardOwnedTests
{
    /// <summary>
    /// Row 3 is written first, so the order by id expected of the record list differs from the
    /// order in the table. It is also the locked one, while row 2 starts at level 2.
    /// </summary>
    private const string Table = """
        {"config": {"3": {"unlock": false}, "1": {}, "2": {"unlockLevel": 2, "baseHealth": 10}}}
        """;

    private static CardDataRoot Root(Dictionary<string, object> saved)
    {
        var root = new CardDataRoot();
        root.reloadData(saved, CardDataHandler.Instance.configRoot);
        return root;
    }

    [Fact]
    public void A_first_start_gives_every_row_its_record()
    {
        CardTables.Install(Table);
        var root = Root(null);
        Assert.Equal(new[] { 1, 2, 3 }, root.dataList.Select(d => d.id));
        Assert.Equal(new[] { true, true, false }, root.dataList.Select(d => d.unlock));
        Assert.Same(CardDataHandler.Instance.configRoot.configs[3], root.datas[3].config);
    }

    [Fact]
    public void Saved_records_reload_records_of_lost_rows_drop_and_new_rows_start_fresh()
    {
        CardTables.Install(Table);
        // One load covers four cases: record 3 overrides its locked row, 9 has no row and is
        // dropped, 1 lacks the unlock key and takes the default, and row 2 has no record and gets
        // a fresh one.
        var saved = CardTables.Json("""{"id": 0, "datas": {"3": {"unlock": true, "id": 3}, "9": {"unlock": true, "id": 9}, "1": {"id": 1}}}""");
        var root = Root(saved);
        Assert.Equal(new[] { 1, 2, 3 }, root.dataList.Select(d => d.id));
        Assert.True(root.datas[3].unlock);
        Assert.True(root.datas[1].unlock);

        var cache = root.toCache();
        Assert.Equal(new[] { "datas", "id" }, cache.Keys);
        var datas = (Dictionary<string, object>)cache["datas"];
        Assert.Equal(new[] { "unlock", "id" }, ((Dictionary<string, object>)datas["3"]).Keys);
        Assert.False(datas.ContainsKey("9"));
    }

    [Fact]
    public void Unlocking_is_one_way_and_answers_only_the_first_time()
    {
        CardTables.Install(Table);
        var root = Root(null);
        Assert.True(root.unlockCard(root.datas[3]));
        Assert.False(root.unlockCard(root.datas[3]));
        // Row 1 is unlocked from the start, so there is nothing to change and the answer is false.
        Assert.False(root.datas[1].tryUnlock());
        // The unlock has to survive the trip through JSON text, although the row itself still says
        // locked.
        Assert.True(Root(CardTables.Json(Pawnfall.Core.LooseJson.Encode(root.toCache()))).datas[3].unlock);
    }

    /// <summary>
    /// Null makes a card without saved state. The row is passed separately, so the id inside the
    /// saved text does not choose it.
    /// </summary>
    private static CardCacheData Owned(int row, string saved = null)
    {
        var owned = new CardCacheData();
        owned.reloadData(saved == null ? null : CardTables.Json(saved), CardDataHandler.Instance.configRoot.configs[row]);
        return owned;
    }

    // row, saved base level (null: fresh card), expected base level
    [Theory]
    [InlineData(1, null, 1)]
    [InlineData(2, null, 2)]
    [InlineData(2, "0", 2)]
    [InlineData(1, "0", 1)]
    [InlineData(1, "4", 4)]
    [InlineData(1, "12", 6)]
    public void An_owned_card_keeps_its_level_in_range(int row, string savedLevel, int expected)
    {
        // The base level is held between the row's unlock level and 6: a saved 0 becomes 2 for row
        // 2 and 1 for row 1, and a saved 12 becomes 6. The inner card model must carry the
        // corrected level too.
        CardTables.Install(Table);
        var owned = Owned(row, savedLevel == null ? null : "{\"baseLevel\": " + savedLevel + ", \"id\": " + row + "}");
        Assert.Equal(expected, owned.baseLevel);
        Assert.Equal(expected, owned.cardData.baseLevel);
    }

    [Fact]
    public void Upgrading_at_the_maximum_stays_there_and_still_raises()
    {
        CardTables.Install(Table);
        var owned = Owned(1, """{"baseLevel": 6, "id": 1}""");
        int raised = 0;
        owned.onLevelChangeAction += () => raised++;
        owned.upgradeLevel();
        Assert.Equal((6, 1), (owned.baseLevel, raised));
    }

    /// <summary>
    /// The cost doubles with the level: 2, 4, 8. The card model stays the same instance, so whoever
    /// holds it sees the new level and a health refilled to 30 + 2 × 6 = 42.
    /// </summary>
    [Fact]
    public void An_upgrade_moves_the_card_model_with_it()
    {
        CardTables.Install(Table);
        var owned = Owned(1);
        var card = owned.cardData;
        Assert.True(owned.canUpgrade);
        Assert.Equal((2, 2), (owned.cost, owned.upgradeLevelCost));
        owned.upgradeLevel();
        Assert.Same(card, owned.cardData);
        Assert.Equal((2, 42), (card.baseLevel, card.currentHealth));
        Assert.Equal((4, 4), (owned.cost, owned.upgradeLevelCost));
        owned.upgradeLevel();
        // Upgrading is no longer offered at level 3, although loading accepts higher saved levels
        // such as 4 and 6.
        Assert.False(owned.canUpgrade);
        Assert.Equal(8, owned.cost);
    }

    [Fact]
    public void Equipping_raises_only_on_a_change()
    {
        CardTables.Install(Table);
        var owned = Owned(1);
        var seen = new List<bool>();
        // The state is read inside the callback, so the list shows that isUsed has changed before
        // the event is raised, besides counting the calls.
        owned.onUseStateChangeAction += c => seen.Add(c.isUsed);
        owned.use();
        owned.use();
        owned.unUse();
        owned.unUse();
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void An_owned_card_saves_level_use_and_id()
    {
        CardTables.Install(Table);
        var owned = Owned(2, """{"baseLevel": 3, "isUsed": true, "id": 2}""");
        Assert.True(owned.isUsed);
        Assert.Equal(new[] { "baseLevel", "isUsed", "id" }, owned.toCache().Keys);
        Assert.Equal("""{"baseLevel":3,"isUsed":true,"id":2}""", Pawnfall.Core.LooseJson.Encode(owned.toCache()));
        // getCardData builds a new model at the owned level, whereas cardData is the instance the
        // owned card keeps.
        var fresh = owned.getCardData();
        Assert.NotSame(owned.cardData, fresh);
        Assert.Equal(3, fresh.baseLevel);
    }

    [Fact]
    public void An_owned_card_is_unlocked_unless_its_record_says_otherwise()
    {
        CardTables.Install(Table);
        // The unlock state is looked up in the handler's records, which reloadData builds from the
        // installed table. Null makes fresh ones, so row 3 starts out locked.
        CardDataHandler.Instance.reloadData(null);
        Assert.True(Owned(1).isUnlock);
        Assert.False(Owned(3).isUnlock);
        CardDataHandler.Instance.reloadData(CardTables.Json("""{"datas": {"3": {"unlock": true, "id": 3}}}"""));
        Assert.True(Owned(3).isUnlock);

        // The table is replaced without another reloadData, so row 4 has no record and counts as
        // unlocked although its row says false.
        CardTables.Install("""{"config": {"3": {"unlock": false}, "4": {"unlock": false}}}""");
        Assert.True(Owned(4).isUnlock);
    }
}
