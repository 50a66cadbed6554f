/*
 * Checks the damage statistics and bag buttons at the bottom of the battle screen. The tests read
 * their texts in a normal and an endless run, compare their place with the developer's Test button
 * at several screen sizes, and call refresh on a button built alone. The first two kinds enter a
 * real battle through a run host, which has to be disposed when the test is done.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public class BattleBottomBtnTests
{
    private static (string, string) Texts(BattleBottomBtn b) => (b.label1.Text, b.label2.Text);

    [Fact]
    public void An_endless_region_writes_both_bottom_buttons_and_other_runs_keep_their_own_texts()
    {
        // The normal battle is closed at the end of its using block, before the endless run is
        // created.
        var (h, ui, _) = BattleUITests.EnterBattle();
        using (h)
        {
            string damage = LocalizedUtils.StringForKey("伤害统计"), bag = LocalizedUtils.StringForKey("背包");
            Assert.Equal((damage, damage), Texts(ui.openWindowBtn));
            Assert.Equal((bag, ""), Texts(ui.packageBtn));
            // The bag's look is the bag button's: the bag button takes its clicks.
            Assert.Same(ui.packageNode, ui.packageBtn.btn);
            Assert.Same(ui.damagePanel.openWindowBtn, ui.openWindowBtn.btn);
            Assert.Same(ui.packageNode.View, ui.dealCardTr);
        }

        using var e = new RunHost(ChapterType.Endless);
        var run = (ChapterData_Endless)e.Run;
        e.Controller.tryEnterTripStay(BattleUITests.BattleTripOf(run));
        Assert.True(e.Title.Game.StepUntil(() => UIManager.Instance.GetUI<BattleUI>() != null));
        var endless = UIManager.Instance.GetUI<BattleUI>();
        // Spoils one text on each button first, so the check proves that decorateBottomButtons
        // writes them and does not merely find them already right.
        endless.openWindowBtn.label1.Text = endless.packageBtn.label2.Text = "x";
        endless.decorateBottomButtons(run.currentRegionData.config.id);
        Assert.Equal((LocalizedUtils.StringForKey("伤害统计"), LocalizedUtils.StringForKey("伤害统计")), Texts(endless.openWindowBtn));
        Assert.Equal((LocalizedUtils.StringForKey("背包"), ""), Texts(endless.packageBtn));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_developer_test_button_stands_clear_of_every_battle_button(int width, int height)
    {
        var (h, ui, _) = BattleUITests.EnterBattle(width, height);
        using (h)
        {
            // Takes the smallest and largest corner coordinates, so the order of the corners does
            // not matter.
            static System.Drawing.RectangleF box(Pawnfall.Engine.Scene.View v)
            {
                var c = v.GetWorldCorners();
                float x0 = c.Min(p => p.X), x1 = c.Max(p => p.X), y0 = c.Min(p => p.Y), y1 = c.Max(p => p.Y);
                return new System.Drawing.RectangleF(x0, y0, x1 - x0, y1 - y0);
            }
            var test = box(Pawnfall.App.GameCtrl.instance.educationWindow.enableTestBtn.View);
            var buttons = ui.View.GetComponentsInChildren<CommonBtn>().Where(b => b.View.ActiveInHierarchy).ToList();
            Assert.All(buttons, b => Assert.False(box(b.View).IntersectsWith(test), b.View.Name + " lies under the Test button"));
            // The bag is checked by name too, whether or not the filter for active buttons picked
            // it up.
            Assert.False(box(ui.packageBtn.View).IntersectsWith(test), "the bag lies under the Test button");
        }
    }

    [Fact]
    public void Refresh_sets_the_picture_only_when_there_is_one()
    {
        using var h = new RunHost(ChapterType.Normal);
        var look = BattleBottomBtn.build("Btn", null, "a", true);
        var before = look.bg.Sprite;
        look.refresh(null, "b", "c");
        Assert.Same(before, look.bg.Sprite);
        Assert.Equal(("b", "c"), Texts(look));
        var sprite = CacheManager.Instance.loadSpriteByAssetBundle("coinIcon");
        // Without a real sprite the next refresh would only repeat the case of no picture.
        Assert.NotNull(sprite);
        // A null second text has to come out as an empty string.
        look.refresh(sprite, "d", null);
        Assert.Same(sprite, look.bg.Sprite);
        Assert.Equal(("d", ""), Texts(look));
        Pawnfall.Engine.Scene.View.Destroy(look.View);
    }
}
