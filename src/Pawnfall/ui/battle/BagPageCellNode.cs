/*
 * Draws one page button for the bag and turns a click into a page change. build creates a selected
 * and an unselected look on top of each other; start ties the button to a bag window and a page,
 * and setSelectState picks the look to show. A click only assigns the window's currentPage and
 * leaves the button's own look alone. start and stop must be paired, since start adds the click
 * handler.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Battle;

/// <summary>A page button of the landscape bag: its page number, large and bright when that page is shown.</summary>
public class BagPageCellNode : CustomUIDragObject
{
    public const string PoolKey = nameof(BagPageCellNode);
    public const float UnselectedScale = 0.8f;

    [ViewRef] public View selectObj;
    [ViewRef] public View unSelectObj;
    /// <summary>
    /// Filled by look with one label for each appearance, so start can write the number on both.
    /// </summary>
    public List<Label> pageLabels = new();

    public int page;
    public ShowBattlePackageUI ui;

    public void start(ShowBattlePackageUI ui, int page)
    {
        this.ui = ui;
        this.page = page;
        // Pages count from zero but are shown from one: page 0 reads 1.
        foreach (var l in pageLabels) l.Text = ObjectConvert.toMPString(page + 1, 999);
        // A second start without stop in between would add the handler twice.
        onClickAction += ClickAction;
    }

    public void stop() => onClickAction -= ClickAction;

    public void setSelectState(bool value)
    {
        selectObj.SetActive(value);
        unSelectObj.SetActive(!value);
        // Scales the whole button, captions included, which is why build gives the unselected look
        // a larger font.
        float s = value ? 1 : UnselectedScale;
        View.LocalScale = new Vector3(s, s, 1);
    }

    private void ClickAction()
    {
        if (ui != null) ui.currentPage = page;
    }

    public const float Side = 44;

    public static BagPageCellNode build(string name, View parent)
    {
        var v = UIStyle.view(name, parent, new Vector2(Side, Side));
        // Almost invisible, yet it takes raycasts, so the full square can receive clicks.
        UIStyle.image(v, UIStyle.Panel.WithAlpha(0.01f), raycast: true);
        var node = v.AddComponent<BagPageCellNode>();
        node.selectObj = look(node, "Select", UIStyle.Title, UIStyle.TabSelected, UIStyle.Panel, UIStyle.BodySize);
        // The unselected cell is drawn smaller: its number is set larger, so it still reads at body size.
        node.unSelectObj = look(node, "UnSelect", UIStyle.ButtonFrame, UIStyle.TabUnselected, UIStyle.Text, MathF.Ceiling(UIStyle.BodySize / UnselectedScale));
        return node;
    }

    /// <summary>
    /// Borrows the tab look from CollectTabCellNode and records its caption, so both looks must be
    /// built before start writes the numbers.
    /// </summary>
    private static View look(BagPageCellNode node, string name, Color frame, Color fill, Color text, float size)
    {
        var look = Pawnfall.UI.Meta.CollectTabCellNode.look(node.View, name, frame, fill, text, size, out var caption);
        node.pageLabels.Add(caption);
        return look;
    }
}
