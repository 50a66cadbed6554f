/*
 * Exercises the rewards of a finished battle and the window that lists them beside the damage each
 * piece dealt. The first tests build reward objects directly, check how they present themselves
 * and call triggerReward to see what changes on the hero, the run and the stored record. Others
 * open the window on prepared data to check order, text, spacing and bounds. The last two play a
 * real battle and show the sequence that matters: the window appears, it closes, and the battle
 * then grants the rewards and ends. AssertInside is the shared bounds check.
 */
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Run;
using Pawnfall.Engine.Scene;
using Pawnfall.UI.Battle;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public class TripBattleResultUITests
{
    /// <summary>
    /// A property rather than a stored value, so each use reads the record as it is at that moment,
    /// before and after a reward.
    /// </summary>
    private static Pawnfall.Units.AbilityUnitCacheData Record => ChapterDataHandler.Instance.dataRoot.heroCacheData;

    /// <summary>Each kind: its icon, its text, and what granting it changes.</summary>
    public static TheoryData<string> Kinds => new() { "coin", "talent", "cure", "maxHealth", "gift", "upgrade" };

    [Theory, MemberData(nameof(Kinds))]
    public void Every_reward_kind_shows_its_icon_and_text_and_grants_itself(string kind)
    {
        using var h = new RunHost(ChapterType.Normal);
        var bo = h.Controller;
        var run = h.Run;
        var hero = run.heroActiveData;
        // A piece at its maximum level could not show the gain of one level that the upgrade case
        // expects.
        var card = hero.cardDataList.First(c => !c.isMaxLevel);
        // Five points are missing, so the cure of 20 has something to heal and also more than it
        // can use.
        hero.currentHp = hero.maxHp - 5;
        // All totals are noted before the reward is granted, so each kind can also be checked for
        // leaving the others alone.
        int coins = hero.coin, talent = Record.talent, gift = Record.gift, totalTalent = run.totalTalent, totalGift = run.totalGift;
        float max = hero.maxHp, hp = hero.currentHp;
        int level = card.baseLevel;
        BattleRewardData reward = kind switch
        {
            "coin" => new BattleCoinRewardData(bo, 12),
            "talent" => new BattleTalentRewardData(bo, 3),
            // More than is missing: the cure stops at the maximum.
            "cure" => new BattleCureRewardData(bo, 20),
            "maxHealth" => new BattleAddMaxHealthRewardData(bo, 4),
            "gift" => new BattleGiftRewardData(bo, 1),
            _ => new BattleUpgradeCardRewardData(bo, card),
        };
        var (url, desc) = kind switch
        {
            "coin" => ("coinIcon", LocalizedUtils.Format("获得<color=#FF6600>{0}</color>金币", "12")),
            "talent" => ("talentIcon", LocalizedUtils.Format("获得<color=#FF6600>{0}</color>天赋点", "3")),
            "cure" => ("cureHealthIcon", LocalizedUtils.Format("回复<color=#FF6600>{0}</color>生命值", "20")),
            "maxHealth" => ("healthIcon", LocalizedUtils.Format("最大血量提升<color=#FF6600>{0}</color>点", "4")),
            "gift" => ("giftIcon", LocalizedUtils.StringForKey("或许可以用来送礼。")),
            _ => (card.config.url, LocalizedUtils.StringForKey("等级提升一级")),
        };
        Assert.Equal(url, reward.url);
        Assert.Equal(desc, reward.selectDesc);
        // Only the upgrade carries a corner icon. The other kinds give an empty string, not null.
        Assert.Equal(kind == "upgrade" ? "upgradeCornerIcon" : "", reward.fgUrl);
        Assert.NotNull(reward.iconSprite);
        Assert.NotNull(reward.bgSprite);
        Assert.False(reward.showName);

        reward.triggerReward();
        // Each line adds its amount just for the matching kind and zero otherwise, so a reward
        // that touched the wrong total would fail. Talent and gifts must arrive both in the record
        // and in the run's total.
        Assert.Equal(coins + (kind == "coin" ? 12 : 0), hero.coin);
        Assert.Equal(talent + (kind == "talent" ? 3 : 0), Record.talent);
        Assert.Equal(totalTalent + (kind == "talent" ? 3 : 0), run.totalTalent);
        Assert.Equal(gift + (kind == "gift" ? 1 : 0), Record.gift);
        Assert.Equal(totalGift + (kind == "gift" ? 1 : 0), run.totalGift);
        Assert.Equal(max + (kind == "maxHealth" ? 4 : 0), hero.maxHp);
        // The cure ends at the maximum, and the other kinds leave the health as it was. For
        // maxHealth the current health is deliberately not compared.
        if (kind == "cure") Assert.Equal(hero.maxHp, hero.currentHp);
        else if (kind != "maxHealth") Assert.Equal(hp, hero.currentHp);
        Assert.Equal(level + (kind == "upgrade" ? 1 : 0), card.baseLevel);
    }

    [Fact]
    public void A_picked_relic_looks_like_the_relic_and_grants_a_temporary_a_lasting_or_no_relic()
    {
        using var h = new RunHost(ChapterType.Normal);
        var hero = h.Run.heroActiveData;
        var rows = RelicConfigHandler.Instance.configRoot.configList;
        // A relic whose config the hero does not hold yet, so that granting it must add an entry
        // to the lasting list.
        var relic = rows.First(r => !hero.relicDataList.Any(x => x.config == r)).getRelicData();
        var temp = rows.First().getTempRelicData();
        int relics = hero.relicDataList.Count, temps = hero.tempRelicDataList.Count;

        var asTemp = new BattleTempRelicRewardData(h.Controller, 0, temp);
        Assert.Same(temp.iconSprite, asTemp.iconSprite);
        Assert.Equal(temp.selectName, asTemp.selectName);
        Assert.Equal(temp.selectDesc, asTemp.selectDesc);
        asTemp.triggerReward();
        Assert.Equal(temps + 1, hero.tempRelicDataList.Count);
        // The same reward class sorts by what it is given: a temporary relic goes to one list, a
        // lasting relic to the other.
        new BattleTempRelicRewardData(h.Controller, 0, relic).triggerReward();
        Assert.Equal(relics + 1, hero.relicDataList.Count);
        // A piece is not a relic, so granting it changes neither list and does not throw.
        new BattleTempRelicRewardData(h.Controller, 0, hero.cardDataList[0]).triggerReward();
        Assert.Equal(relics + 1, hero.relicDataList.Count);
        Assert.Equal(temps + 1, hero.tempRelicDataList.Count);
    }

    /// <summary>
    /// The expected values agree with cells 256 wide and a gap of (width - 256 x n) / (n - 1),
    /// capped at 30. For five cells, 1300 gives 20 / 4 = 5, 1200 gives -80 / 4 = -20, and 1500
    /// would give 55 but stays at 30. A single cell has no gap to share out, so it gets 30 even at
    /// width 100.
    /// </summary>
    [Theory]
    [InlineData(1400f, 5, 30f)]
    [InlineData(1500f, 5, 30f)]
    [InlineData(1300f, 5, 5f)]
    [InlineData(1200f, 5, -20f)]
    [InlineData(100f, 1, 30f)]
    public void Reward_cells_keep_30_apart_while_they_fit_and_close_up_or_overlap_when_they_do_not(float width, int n, float spacing) =>
        Assert.Equal(spacing, TripBattleResultUI.rewardSpacing(width, n), 3);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_window_shows_the_rewards_in_order_and_the_standing_pieces_by_damage_and_closes_by_its_button(int width, int height)
    {
        using var h = new RunHost(ChapterType.Normal, width, height);
        var bo = h.Controller;
        var hero = h.Run.heroActiveData;
        var cards = hero.cardDataList.Take(3).ToList();
        Assert.Equal(3, cards.Count);
        cards[1].currentHealth = 0;   // spent in the battle: not listed
        // Values are given out of order and follow the cards: 10.5, 99 and 40. The largest belongs
        // to the spent piece, so leaving it out changes the first row shown.
        var damage = cards.Select((c, i) => new TripObject_Battle.CardDamageData(c) { value = new[] { 10.5f, 99, 40 }[i] }).ToList();
        var rewards = new List<BattleRewardData>
        {
            new BattleCoinRewardData(bo, 7),
            new BattleUpgradeCardRewardData(bo, cards[0]),
            new BattleTempRelicRewardData(bo, 0, RelicConfigHandler.Instance.configRoot.configList.First().getTempRelicData()),
        };
        var ui = UIManager.Instance.OpenUI<TripBattleResultUI>(new TripBattleResultUIData(true, null, damage, rewards));
        h.Step();
        Assert.Equal(LocalizedUtils.StringForKey("战斗胜利!"), ui.titleLabel.Text);
        Assert.Equal(LocalizedUtils.StringForKey("获得奖励"), ui.getRewardLabel.Text);
        Assert.Equal(LocalizedUtils.StringForKey("伤害统计"), ui.damageTitel.Text);
        Assert.Equal(LocalizedUtils.StringForKey("确定"), ui.closeBtn.countLabel.Text);
        Assert.Equal(rewards, ui.cellNodeList.Select(c => c.rewardData));
        // A hidden count label is read as an empty string, so the relic's entry tests the
        // visibility and not some leftover text.
        Assert.Equal(new[] { "x7", "x1", "" }, ui.cellNodeList.Select(c => c.countLabel.View.ActiveInHierarchy ? c.countLabel.Text : ""));
        Assert.Equal(new[] { false, true, false }, ui.cellNodeList.Select(c => c.fgIcon.View.ActiveSelf));
        Assert.Equal(30, ui.tr.Spacing);
        // Sorted in place, largest first; the spent piece is left out; amounts round halves to even.
        Assert.Equal(new[] { 99f, 40, 10.5f }, damage.Select(d => d.value));
        // 99 is missing because its piece has no health left, and 10.5 is shown as "10", the even
        // neighbour.
        Assert.Equal(new[] { "40", "10" }, ui.damageCellNodeList.Select(c => c.countLabel.Text));
        Assert.Same(cards[2], ui.damageCellNodeList[0].cardNode.selectCardData);
        // Everything lies inside the screen.
        AssertInside(ui.panel, ui.View);

        // A copy, because closing empties the window's own list. The cells are needed afterwards
        // to check that each has let go of its reward.
        var cells = ui.cellNodeList.ToList();
        h.Click(ui.closeBtn.View);
        h.Step();
        Assert.Null(UIManager.Instance.GetUI<TripBattleResultUI>());
        Assert.Empty(ui.cellNodeList);
        Assert.All(cells, c => Assert.Null(c.rewardData));
    }

    [Fact]
    public void A_lost_battle_reads_as_lost_and_many_pieces_shrink_to_stay_inside_the_panel()
    {
        using var h = new RunHost(ChapterType.Normal);
        var card = h.Run.heroActiveData.cardDataList[0];
        // The same piece is listed 45 times with different amounts. That is enough to overflow the
        // panel at full size, and an entry of zero damage still gets its row.
        var damage = Enumerable.Range(0, 45).Select(i => new TripObject_Battle.CardDamageData(card) { value = i }).ToList();
        var ui = UIManager.Instance.OpenUI<TripBattleResultUI>(new TripBattleResultUIData(false, null, damage, new List<BattleRewardData>()));
        h.Step(2);
        Assert.Equal(LocalizedUtils.StringForKey("战斗失败"), ui.titleLabel.Text);
        Assert.Equal(45, ui.damageCellNodeList.Count);
        // The last cell is the one that would spill over first if the rows were not shrunk.
        AssertInside(ui.damageCellNodeList.Last().View, ui.panel);
        // Auto mode closes the window without a click on its button.
        ui.tryTriggerAuto();
        h.Step();
        Assert.Null(UIManager.Instance.GetUI<TripBattleResultUI>());
    }

    [Fact]
    public void A_won_battle_shows_its_rewards_and_grants_them_only_after_the_window_closes()
    {
        var (h, ui, b) = BattleUITests.EnterBattle();
        using var _ = h;
        var hero = h.Run.heroActiveData;
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState));
        int coins = hero.coin;
        b.tryBattleOver();
        Assert.True(h.Title.Game.StepUntil(() => UIManager.Instance.GetUI<TripBattleResultUI>() != null), "no result window");
        var result = UIManager.Instance.GetUI<TripBattleResultUI>();
        // Requires exactly one coin reward among the cells and keeps it, since its amount is
        // needed after the window has gone.
        var coin = Assert.Single(result.cellNodeList, c => c.rewardData is BattleCoinRewardData).rewardData;
        h.Step(3);
        // Several steps with the window open and the coins are unchanged, so showing a reward does
        // not grant it.
        Assert.Equal(coins, hero.coin);
        h.Click(result.closeBtn.View);
        Assert.True(h.Title.Game.StepUntil(() => b.isOver), "the battle never ended");
        // The battle is over only after the rewards have been paid, so waiting for isOver is
        // enough before the coins are compared.
        Assert.Equal(coins + (int)coin.value, hero.coin);
    }

    [Fact]
    public void In_auto_mode_a_seeded_battle_plays_through_the_screen_and_its_choices_and_the_result_closes_by_itself()
    {
        var (h, ui, b) = BattleUITests.EnterBattle();
        using var _ = h;
        MainNode.Instance.setAuto(true);
        b.battleObject.setSkipAnimation(true);
        var hero = h.Run.heroActiveData;
        // Auto mode opens and closes windows while the steps run, so both sightings are recorded
        // inside the condition. Looking after the loop would find neither window.
        TripBattleResultUI seen = null;
        bool choiceSeen = false;
        // The condition runs again and again until the battle ends. ??= keeps the first result
        // window found, and |= keeps the choice flag set once it has been true.
        Assert.True(h.Title.Game.StepUntil(() =>
        {
            seen ??= UIManager.Instance.GetUI<TripBattleResultUI>();
            choiceSeen |= UIManager.Instance.GetUI<SelectCardUI>() != null;
            return b.isOver;
        }, 60000), "the battle never ended in auto mode");
        Assert.False(hero.isDeath);
        Assert.NotNull(seen);
        Assert.True(choiceSeen, "no piece choice was offered");
        Assert.Null(UIManager.Instance.GetUI<TripBattleResultUI>());
        var coin = b.battleRewardDatas.OfType<BattleCoinRewardData>().Single();
        // The closed window's data can still be read through the kept reference, which ties the
        // reward it showed to the battle's own list.
        Assert.Contains(coin, seen.data.rewardDatas);
    }

    internal static void AssertInside(View inner, View outer)
    {
        var a = inner.GetWorldCorners();
        var o = outer.GetWorldCorners();
        // One unit of tolerance, so that rounding in scaled layouts does not fail a view that ends
        // exactly at the edge.
        const float slack = 1;
        Assert.True(a[0].X >= o[0].X - slack && a[0].Y >= o[0].Y - slack && a[2].X <= o[2].X + slack && a[2].Y <= o[2].Y + slack,
            $"{inner.Name} {a[0]}..{a[2]} lies outside {outer.Name} {o[0]}..{o[2]}");
    }
}
