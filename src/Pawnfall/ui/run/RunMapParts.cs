using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>What the map windows share: the hero's health, the bag button, the hero marker and the leave question.</summary>
public static class RunMapParts
{
    public const string LeaveTitle = "返回主界面";
    public const string LeaveText = "返回主界面后，进度不会消失，是否确认返回主界面？";

    public static void refreshHealth(HealthBar bar, AbilityUnitActiveData hero)
    {
        if (bar == null || hero == null) return;
        bar.refreshDefence(0);
        bar.refreshValue(hero.maxHp, hero.currentHp, 0, hero.life, "", false);
        bar.refreshTempHpValue(hero.maxHp, hero.currentHpTemp);
    }

    /// <summary>Health, coins and the hidden food counter follow the hero while the map is open.</summary>
    public static void startHeroViews(AbilityUnitActiveData hero, Action onHealth, BattleCoinNode coin, BattleFoodNode food)
    {
        if (hero != null)
        {
            hero.onHealthChangeAction += onHealth;
            hero.onTempHealthChangeAction += onHealth;
            onHealth();
            coin.start(hero, false);
            food.start(hero);
        }
        food.View.SetActive(false);
    }

    public static void stopHeroViews(AbilityUnitActiveData hero, Action onHealth, BattleCoinNode coin, BattleFoodNode food)
    {
        food.stop();
        coin.stop();
        if (hero == null) return;
        hero.onHealthChangeAction -= onHealth;
        hero.onTempHealthChangeAction -= onHealth;
    }

    /// <summary>Where the i-th of count nodes stands in its layer: spread across the reading direction, centred.</summary>
    public static Vector2 nodeOffset(int i, int count, float step, bool vertical)
    {
        float at = (i - (count - 1) / 2f) * step;
        return vertical ? new Vector2(at, 0) : new Vector2(0, -at);
    }

    /// <summary>The top bar's counters and buttons: health, coins and food at the left, bag and close at the right.</summary>
    public static void hud(View bar, out HealthBar health, out BattleCoinNode coin, out BattleFoodNode food, out BattlePackageNode package, out CommonBtn close)
    {
        health = pin(HealthBar.build("HealthBar", bar), new Vector2(0, 0.5f), new Vector2(HealthBar.Size.X / 2 + 60, 0));
        coin = pin(BattleCoinNode.build("CoinNode", bar, withAds: false), new Vector2(0, 0.5f), new Vector2(HealthBar.Size.X + 80 + CounterPlate.Size.X / 2, 0));
        food = pin(CounterPlate.build<BattleFoodNode>("FoodNode", bar, "foodIcon", out var count), new Vector2(0, 0.5f), new Vector2(HealthBar.Size.X + 100 + CounterPlate.Size.X * 1.5f, 0));
        food.countLabel = count;
        close = pin(UIStyle.commonBtn("CloseBtn", bar, new Vector2(150, UIStyle.ButtonHeight)), new Vector2(1, 0.5f), new Vector2(-95, 0));
        package = pin(BattlePackageNode.build("PackageNode", bar, out _, remindBelow: true), new Vector2(1, 0.5f), new Vector2(-190 - BattleBottomBtn.Size.X / 2, 0));
    }

    /// <summary>The bag window of the current orientation; nothing when the game has no bag window to open.</summary>
    public static void openBag(ChapterData chapterData)
    {
        if (chapterData == null) return;
        bool portrait = Data.MainData.Instance?.isPortrait == true;
        IWindowService.Current?.openWindow(portrait ? "ShowBattlePackageUIVertical" : "ShowBattlePackageUI",
            portrait ? new ShowBattlePackageUIDataVertical(chapterData) : new ShowBattlePackageUIData(chapterData));
    }

    /// <summary>Asks before going back to the title; the run stays stored and can be resumed.</summary>
    public static void askLeave(BattleObject battleObject)
    {
        if (battleObject == null) return;
        UIManager.Instance.showPopupUI(LocalizedUtils.StringForKey(LeaveTitle), LocalizedUtils.StringForKey(LeaveText),
            LocalizedUtils.StringForKey("确认"), () => battleObject.exitBattle(false), LocalizedUtils.StringForKey("取消"), null);
    }

    /// <summary>The hero's figure, playing its hold loop; null when the hero has no figure.</summary>
    public static RigView heroMarker(AbilityUnitActiveData hero, View parent, float scale)
    {
        var config = hero?.config;
        if (string.IsNullOrEmpty(config?.url)) return null;
        try
        {
            var sa = ViewGetter.getSkeletonAnimationByGraphic(config.url, parent, scale, config.outlineMaterial);
            ViewSetter.playAnimation(sa, "hold", true);
            return sa;
        }
        catch (Exception e) when (e is FileNotFoundException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    public const float PortraitScale = 1.6f;

    /// <summary>
    /// In portrait the canvas is tall and narrow in reference units: the window's body is drawn larger, as a view
    /// of the canvas size divided by the scale, centred and scaled up, so it still fills the screen.
    /// </summary>
    public static void fitBody(View body, bool portrait)
    {
        var room = body.Parent?.Rect.Size ?? Vector2.Zero;
        float s = portrait ? PortraitScale : 1;
        body.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        body.SizeDelta = room / s;
        body.AnchoredPosition = Vector2.Zero;
        body.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>A top bar across the screen's top edge.</summary>
    public static View topBar(View root, float height)
    {
        var bar = new View("TopBar", root);
        bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, height);
        UIStyle.image(bar, UIStyle.Header.WithAlpha(0.92f), raycast: true);
        var line = UIStyle.view("Line", bar, new Vector2(0, UIStyle.FrameWidth));
        line.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        UIStyle.image(line, UIStyle.Frame);
        return bar;
    }

    /// <summary>A view pinned to a side of its parent at an offset from that side.</summary>
    public static T pin<T>(T component, Vector2 anchor, Vector2 offset) where T : Component
    {
        var v = component.View;
        v.SetAnchors(anchor, anchor);
        v.AnchoredPosition = offset;
        return component;
    }

    /// <summary>The map's scroll area below the top bar, with its content; lines go on a panel under the groups.</summary>
    public static ScrollRect mapArea(View root, float top, bool vertical, out View content, out View linePanel)
    {
        var area = new View("Map", root);
        area.Stretch(0, 0, 0, top);
        UIStyle.image(area, UIStyle.TipBar.WithAlpha(0.35f), raycast: true);
        area.AddComponent<RectMask>();
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        scroll.MovementType = MovementType.Clamped;
        content = new View("Content", area);
        layoutContent(content, vertical);
        scroll.Content = content;
        linePanel = new View("LinePanel", content);
        linePanel.Stretch();
        return scroll;
    }

    /// <summary>Anchors the content for the reading direction: along the bottom (portrait) or the left side.</summary>
    public static void layoutContent(View content, bool vertical)
    {
        if (vertical)
        {
            content.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
            content.Pivot = new Vector2(0.5f, 0);
        }
        else
        {
            content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            content.Pivot = new Vector2(0, 0.5f);
        }
        content.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Places groups one step apart along the reading direction (left to right, or bottom to top) and sizes the
    /// content to hold them, but never smaller than the view so a short map stands centred.
    /// </summary>
    public static void layoutGroups(ScrollRect scroll, View content, IReadOnlyList<View> groups, float step, bool vertical)
    {
        var viewSize = scroll.View.Rect.Size;
        float length = groups.Count * step + 2 * UIStyle.Pad;
        float room = vertical ? viewSize.Y : viewSize.X;
        float size = MathF.Max(length, room);
        float start = (size - groups.Count * step) / 2;
        content.SizeDelta = vertical ? new Vector2(0, size) : new Vector2(size, 0);
        for (int i = 0; i < groups.Count; i++)
        {
            float along = start + step * (i + 0.5f) - size / 2;
            groups[i].AnchoredPosition = vertical ? new Vector2(0, along) : new Vector2(along, 0);
        }
    }
}
