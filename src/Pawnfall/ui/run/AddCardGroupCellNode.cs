/*
 * Presents one card group as a selectable panel with a picture, a name, a page of its main cards
 * and a confirm button. start binds the cell to a group, and a press on the button raises
 * onSelectCardGroupAction with that group; the owner decides what choosing means. AddCardGroupUI
 * takes cells from a pool, so each start must be matched by a stop before the cell goes back.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>One card group on offer: its picture and name, its main pieces, and the button that chooses it.</summary>
public class AddCardGroupCellNode : CustomUIComponent
{
    public static readonly Vector2 Size = new(380, 350);
    public const float PictureHeight = 90;
    public const float CardSide = 80;

    [ViewRef] public ISelectDataPageNode pageNode;
    [ViewRef] public CommonBtn confirmBtn;
    [ViewRef] public Image bg;
    [ViewRef] public Label nameLabel;
    public AddCardGroupUI ui;
    public CardGroupData groupData;

    /// <summary>
    /// The owner subscribes after start and must unsubscribe itself, because stop does not clear
    /// this event.
    /// </summary>
    public event Action<CardGroupData> onSelectCardGroupAction;

    public void start(AddCardGroupUI ui, CardGroupData groupData)
    {
        this.ui = ui;
        this.groupData = groupData;
        bg.Sprite = groupData.config.bg;
        UIStyle.fitCaption(nameLabel, groupData.config.name);
        confirmBtn.countLabel.Text = LocalizedUtils.StringForKey("选择");
        confirmBtn.onClickAction += confirm;
        pageNode.start(true, true, true);
        // The group's config entries are turned into card data here for display; the page node
        // must have been started first.
        pageNode.setDatas(groupData.config.mainCardList.Select(c => c.getCardData(IC.NotFound, null, null)).ToList());
    }

    /// <summary>
    /// Drops the button handler so that a reused cell does not confirm twice on one press.
    /// groupData keeps its last value until the next start.
    /// </summary>
    public void stop()
    {
        pageNode.stop();
        confirmBtn.onClickAction -= confirm;
        ui = null;
    }

    private void confirm() => onSelectCardGroupAction?.Invoke(groupData);

    public static AddCardGroupCellNode build(string name)
    {
        var v = UIStyle.framedPanel(name, null, Size, UIStyle.Frame, UIStyle.TipBar);
        var cell = v.AddComponent<AddCardGroupCellNode>();
        // Upper edge of the content, measured from the cell's centre: 350 / 2 = 175, less one gap.
        // The picture, name and cards are stacked downwards from it.
        float top = Size.Y / 2 - UIStyle.Gap;
        cell.bg = UIStyle.image(UIStyle.view("Bg", v, new Vector2(Size.X - 2 * UIStyle.Gap, PictureHeight), new Vector2(0, top - PictureHeight / 2)), Engine.Color.White);
        cell.bg.PreserveAspect = true;
        // The label is 36 high, so a centre 18 below the picture makes it begin right at the
        // picture's lower edge.
        cell.nameLabel = UIStyle.label("NameLabel", v, new Vector2(0, top - PictureHeight - 18), new Vector2(Size.X - 2 * UIStyle.Gap, 36),
            UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);
        var grid = new Vector2(4 * CardSide + 30, CardSide + 52);
        // Skips the picture (90), the name (36) and a gap, then half the grid height, (80 + 52) /
        // 2 = 66, to reach the centre.
        cell.pageNode = CardWindowTemplates.pageNode("PageNode", v, 4, 1, CardSide, new Vector2(0, top - PictureHeight - 36 - UIStyle.Gap - grid.Y / 2));
        cell.confirmBtn = UIStyle.commonBtn("ConfirmBtn", v, new Vector2(220, 56));
        // 28 is half the button's height, so its lower edge stays one gap above the cell's.
        cell.confirmBtn.View.AnchoredPosition = new Vector2(0, -Size.Y / 2 + UIStyle.Gap + 28);
        return cell;
    }
}
