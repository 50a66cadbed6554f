using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using static Pawnfall.Data.Views.CardViewClips;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The bag button of the battle screen and the map windows: the number of pieces the hero owns, a click opens the
/// bag, and on a map a reminder to delete pieces once the hero owns three more than the board has usable cells.
/// </summary>
public class BattlePackageNode : CustomUIDragObject
{
    public const string BreathAni = "BreathAni", RemindAni = "BattlePackageNodeRemindAni";
    public const string DeleteRemindHideAni = "DeleteRemindHideAni", DeleteRemindShowAni = "DeleteRemindShowAni";
    public const string ScaleAni = "BattlePackageNodeAni";
    /// <summary>Owned pieces beyond the usable cells at which a map reminds the player to delete.</summary>
    public const int RemindMargin = 3;

    [ViewRef] public Label nameLabel;
    [ViewRef] public Label countLabel;
    [ViewRef] public Label deleteRemindLabel;
    [ViewRef] public ClipAnimation deleteRemindAni;
    [ViewRef] public ClipAnimation ani;
    [ViewRef] public ClipAnimation scaleAni;

    public AbilityUnitActiveData activeData;
    public BattleObject battleObject;
    public TripObject_Battle tripObjectBattle;
    /// <summary>The button's look, which an Endless region dresses.</summary>
    [ViewRef] public BattleBottomBtn look;

    private readonly List<LatticeObject> _cells = new();

    /// <summary>Whether the delete reminder is up.</summary>
    public bool isReminding { get; private set; }

    public void start(BattleObject battleObject, AbilityUnitActiveData activeData, TripObject_Battle tripObjectBattle)
    {
        nameLabel.Text = LocalizedUtils.StringForKey("背包");
        deleteRemindLabel.Text = LocalizedUtils.StringForKey("打开背包，删除多余棋子");
        this.battleObject = battleObject;
        this.activeData = activeData;
        this.tripObjectBattle = tripObjectBattle;
        if (activeData != null) activeData.onCardCountChangeAction += ActiveDataOnCardCountChangeAction;
        if (battleObject != null) battleObject.onStateChangeAction += BattleObjectOnStateChangeAction;
        refreshView();
        onClickAction += ClickAction;
        if (tripObjectBattle == null) return;
        foreach (var cell in tripObjectBattle.getAllLattices(true)) TripObjectBattleOnAddLatticeObjectAction(cell);
        tripObjectBattle.onAddLatticeObjectAction += TripObjectBattleOnAddLatticeObjectAction;
        tripObjectBattle.onRemoveLatticeObjectAction += TripObjectBattleOnRemoveLatticeObjectAction;
    }

    public void stop()
    {
        if (tripObjectBattle != null)
        {
            tripObjectBattle.onAddLatticeObjectAction -= TripObjectBattleOnAddLatticeObjectAction;
            tripObjectBattle.onRemoveLatticeObjectAction -= TripObjectBattleOnRemoveLatticeObjectAction;
        }
        foreach (var cell in _cells.ToList()) TripObjectBattleOnRemoveLatticeObjectAction(cell);
        onClickAction -= ClickAction;
        if (activeData != null) activeData.onCardCountChangeAction -= ActiveDataOnCardCountChangeAction;
        if (battleObject != null) battleObject.onStateChangeAction -= BattleObjectOnStateChangeAction;
        tripObjectBattle = null;
    }

    public void refreshView()
    {
        var chapter = battleObject?.chapterData;
        int n = chapter?.heroActiveData?.cardDataList?.Count ?? activeData?.cardDataList?.Count ?? 0;
        countLabel.Text = ObjectConvert.toMPString(n, 999);
        bool remind = tripObjectBattle == null && chapter != null && n >= chapter.activeLatticeCount + RemindMargin;
        // A reminder already up stays as it is rather than blinking on every refresh.
        if (remind && isReminding) return;
        ViewSetter.playAni(ani, remind ? RemindAni : BreathAni);
        ViewSetter.playAni(deleteRemindAni, remind ? DeleteRemindShowAni : DeleteRemindHideAni);
        isReminding = remind;
    }

    public void playScaleAni()
    {
        scaleAni?.Stop();
        ViewSetter.playAni(scaleAni, ScaleAni);
    }

    private void ActiveDataOnCardCountChangeAction() => refreshView();
    private void BattleObjectOnStateChangeAction() => refreshView();
    private void LatticeObjOnAddCardUnitAction(CardUnit _) => refreshView();
    private void LatticeObjOnRemoveCardUnitAction(CardUnit _) => refreshView();

    private void TripObjectBattleOnAddLatticeObjectAction(LatticeObject cell)
    {
        if (cell == null || _cells.Contains(cell)) return;
        _cells.Add(cell);
        cell.onAddCardUnitAction += LatticeObjOnAddCardUnitAction;
        cell.onRemoveCardUnitAction += LatticeObjOnRemoveCardUnitAction;
    }

    private void TripObjectBattleOnRemoveLatticeObjectAction(LatticeObject cell)
    {
        if (cell == null || !_cells.Remove(cell)) return;
        cell.onAddCardUnitAction -= LatticeObjOnAddCardUnitAction;
        cell.onRemoveCardUnitAction -= LatticeObjOnRemoveCardUnitAction;
    }

    /// <summary>The bag of the current orientation, for the run the button belongs to.</summary>
    private void ClickAction() => Pawnfall.UI.Run.RunMapParts.openBag(battleObject?.chapterData);

    // ---- the view ----

    /// <summary>
    /// The button: its look is a bottom button (so a region can dress it) with the piece count on its corner and the
    /// delete reminder above it. The breath and the arrival pop move the look, never the view the screen lays out.
    /// </summary>
    public static BattlePackageNode build(string name, View parent, out BattleBottomBtn look, bool remindBelow = false)
    {
        var v = UIStyle.view(name, parent, BattleBottomBtn.Size);
        UIStyle.image(v, UIStyle.Panel.WithAlpha(0.01f), raycast: true);
        var node = v.AddComponent<BattlePackageNode>();
        var pop = UIStyle.stretched("Pop", v);
        node.scaleAni = pop.AddComponent<ClipAnimation>();
        node.scaleAni.AddClip(new AnimationClip(ScaleAni, 0.26666668f, false, new[]
        {
            new ClipTrack("", ClipChannel.ScaleX, curve(0, 1, 0.13333334f, 1.2f, 0.26666668f, 1)),
            new ClipTrack("", ClipChannel.ScaleY, curve(0, 1, 0.13333334f, 1.2f, 0.26666668f, 1)),
        }));
        look = node.look = BattleBottomBtn.build("Look", pop, LocalizedUtils.StringForKey("背包"), false);
        look.View.Stretch();
        node.targetImageList.Add(look.View.GetComponent<Image>());
        node.targetImageList.Add(look.bg);
        node.nameLabel = look.label1;
        node.ani = look.View.AddComponent<ClipAnimation>();
        node.ani.AddClip(new AnimationClip(BreathAni, 1.6f, true, new[]
        {
            new ClipTrack("", ClipChannel.ScaleX, curve(0, 1, 0.8f, 1.03f, 1.6f, 1)),
            new ClipTrack("", ClipChannel.ScaleY, curve(0, 1, 0.8f, 1.03f, 1.6f, 1)),
        }));
        node.ani.AddClip(new AnimationClip(RemindAni, 0.6666667f, true, new[]
        {
            new ClipTrack("", ClipChannel.ScaleX, curve(0, 1, 0.33333334f, 1.1f, 0.6666667f, 1)),
            new ClipTrack("", ClipChannel.ScaleY, curve(0, 1, 0.33333334f, 1.1f, 0.6666667f, 1)),
            new ClipTrack("", ClipChannel.RotationZ, curve(0, 0, 0.13333334f, 4, 0.26666668f, -4, 0.4f, 0)),
        }));

        // The count on the button's upper-right corner.
        var badge = UIStyle.view("CountBadge", look.View, new Vector2(56, 34));
        badge.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        badge.AnchoredPosition = new Vector2(-18, -6);
        UIStyle.image(badge, UIStyle.Frame);
        UIStyle.image(UIStyle.stretched("Bg", badge, 2), UIStyle.Accent);
        node.countLabel = UIStyle.label("Count", badge, UIStyle.BodySize, UIStyle.Text, TextAnchor.MiddleCenter);
        node.countLabel.View.Stretch(2, 0, 2, 0);

        // The reminder bubble above the button (below it on a top bar), faded in and out.
        var remind = UIStyle.view("DeleteRemind", v, new Vector2(300, 56));
        float edge = remindBelow ? 0 : 1;
        remind.SetAnchors(new Vector2(0.5f, edge), new Vector2(0.5f, edge));
        remind.Pivot = new Vector2(0.5f, 1 - edge);
        remind.AnchoredPosition = new Vector2(0, remindBelow ? -10 : 10);
        remind.AddComponent<CanvasGroup>().Alpha = 0;
        UIStyle.image(remind, UIStyle.Accent);
        UIStyle.image(UIStyle.stretched("Bg", remind, 2), UIStyle.TipBar);
        node.deleteRemindLabel = UIStyle.label("Label", remind, UIStyle.SmallSize, UIStyle.Title, TextAnchor.MiddleCenter);
        node.deleteRemindLabel.View.Stretch(8, 2, 8, 2);
        node.deleteRemindLabel.Wrap = true;
        node.deleteRemindAni = remind.AddComponent<ClipAnimation>();
        node.deleteRemindAni.AddClip(new AnimationClip(DeleteRemindShowAni, 0.26666668f, false, new[]
        {
            new ClipTrack("", ClipChannel.Alpha, curve(0, 0, 0.26666668f, 1)),
        }));
        node.deleteRemindAni.AddClip(new AnimationClip(DeleteRemindHideAni, 0.06666667f, false, new[]
        {
            new ClipTrack("", ClipChannel.Alpha, curve(0, 0, 0.06666667f, 0)),
        }));
        return node;
    }
}
