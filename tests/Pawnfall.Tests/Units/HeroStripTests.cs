/*
 * Checks what a hero puts on the relic strip and as perk badges, and when it takes them away. The
 * fakes keep the shown items in lists in the order they were added and return each item as its own
 * node, so tests can compare by identity. The constructor installs the strip, the view factory and
 * the relic tables before any hero exists; the tests then create a hero, use up perks or finish
 * missions, and stop it.
 */
using Pawnfall.Core.UI;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Tests.Relics;
using Pawnfall.Units;

namespace Pawnfall.Tests.Units;

/// <summary>A relic strip and perk badges that record what the hero shows.</summary>
public sealed class FakeStrip : IRelicStripView
{
    public readonly List<ISelectCardData> shown = new();
    public object addCardNodeByRelic(ISelectCardData item) { shown.Add(item); return item; }
    public void removeCardNodeByRelic(object node) => shown.Remove((ISelectCardData)node);
    /// <summary>
    /// A fixed length that the test can recognise when the hero passes it back.
    /// </summary>
    public float playShakeAni(object node) => 0.4f;
}

public sealed class BadgeView : IAbilityUnitView, IHeroCapabilityView
{
    public readonly List<NpcCapabilityData> badges = new();
    public object showCapability(NpcCapabilityData data) { badges.Add(data); return data; }
    public void hideCapability(object badge) => badges.Remove((NpcCapabilityData)badge);
    public void setScale(float scale) { }
    public void setFlipX(bool flip) { }
    public void setFocus(bool active) { }
    public void playHurtAni() { }
    public float playAnime(string anime, bool loop) => 0;
    public void playSound(string clipName, float volumeRate) { }
    public System.Numerics.Vector3 healthBarWorldPosition => default;
    public void release() { }
}

public class HeroStripTests : IDisposable
{
    private readonly UnitWorld w = new();
    private readonly FakeStrip strip = new();
    private readonly BadgeView view = new();
    private readonly RelicConfigRoot relics;

    public HeroStripTests()
    {
        Hero.relicStrip = strip;
        // Every unit made here shares this one view, so its list holds the badges of all of them.
        UnitViews.create = _ => view;
        CardTables.Install(RelicTables.Cards);
        relics = RelicTables.Install("""
            {"config": {"101": {"eftType": "AddCoin", "lv": 1, "value": [1], "condition": {"type": "PrepareDeal"}},
                        "102": {"eftType": "AddCoin", "lv": 1, "value": [1], "condition": {"type": "PrepareDeal"}}},
             "mission": {"1": {"type": "Merge", "value": 1}, "2": {"type": "Merge", "value": 1}}}
            """);
        w.battle.chapterData = new ChapterData();
    }

    public void Dispose()
    {
        // The strip is static, so it is cleared for later tests. The step after deleteAll releases
        // the units while the world still exists.
        Hero.relicStrip = null;
        w.manager.deleteAll();
        w.Step();
        w.Dispose();
    }

    private RelicMissionData Mission(int id)
    {
        var m = new RelicMissionData();
        m.reloadData(null, relics.missionConfigs[id]);
        // Relic 102 is the reward, which is how the test tells it from relic 101 that the hero
        // owns from the start.
        m.setRelicIndex(102);
        w.battle.chapterData.addRelicMissionData(m);
        return m;
    }

    [Fact]
    public void Perks_that_can_trigger_show_as_badges_until_used_up()
    {
        var relive = w.battle.givePerk(NPCCapabilityType.Relive, 1);
        var picks = w.battle.givePerk(NPCCapabilityType.AddSelectCardCountByEnemyDeath, 2);
        // Of the four perks two get no badge: the discount is not one that triggers, and the last
        // is used up before the hero appears.
        w.battle.givePerk(NPCCapabilityType.ShopDiscount, 10);
        var spent = w.battle.givePerk(NPCCapabilityType.AddSelectCardCountByEnemyDeath, 1);
        spent.addTriggerCount();
        var hero = w.CreateHero();
        Assert.Equal(new[] { relive, picks }, view.badges);
        relive.addTriggerCount();
        // The used perk is still held here; it and its badge go in the next frame, not at the
        // moment of use.
        Assert.Equal(2, hero.npcCapabilityObjects.Count);
        w.Step();
        Assert.Equal(new[] { picks }, view.badges);
        hero.stop();
        Assert.Empty(view.badges);
    }

    [Fact]
    public void Relics_and_open_missions_show_on_the_strip_and_leave_it()
    {
        var open = Mission(1);
        var done = Mission(2);
        // The mission needs a value of 1, so this single step completes it before the hero is
        // created.
        done.tryAddCurrentValue(1);
        Assert.True(done.isComplete);
        var data = UnitWorld.State();
        var relic = relics.configs[101].getRelicData(null);
        data.relicDataList.Add(relic);
        var hero = w.CreateHero(data);
        // The finished mission puts its reward relic in play, which shows like any relic; the open one shows itself.
        Assert.Equal(3, strip.shown.Count);
        Assert.Same(relic, strip.shown[0]);
        Assert.Equal(102, ((RelicData)strip.shown[1]).config.id);
        Assert.Same(open, strip.shown[2]);
        var live = hero.relicObjects.Single(r => r.relicData == relic);
        Assert.Same(relic, hero.getRelicNode(live));
        Assert.Equal(0.4f, hero.playRelicShakeIconAni(live));
        // Completing a mission during play takes it off the strip at once, without a frame in
        // between.
        open.tryAddCurrentValue(1);
        Assert.DoesNotContain(open, strip.shown);
        hero.stop();
        Assert.Empty(strip.shown);
    }
}
