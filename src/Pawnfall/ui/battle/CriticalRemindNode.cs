/*
 * Builds the floating text of a critical hit as a 200 by 64 view that holds the node component and
 * one orange label stretched over it. buildTemplate sets only layout, colour and delay, and gives
 * the label no damage text.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Battle.Views;
using Pawnfall.Core.UI;

namespace Pawnfall.UI.Battle;

/// <summary>The damage of a critical hit, shown at the attacker for a second.</summary>
[TemplateProvider]
public class CriticalRemindNode : BaseStackNode
{
    public const string TemplatePath = "Normal/CriticalRemindNode";

    [ViewRef] public Label contentLabel;

    [Template(TemplatePath)]
    public static View buildTemplate()
    {
        var v = UIStyle.view("CriticalRemindNode", null, new Vector2(200, 64));
        var node = v.AddComponent<CriticalRemindNode>();
        // Inherited from the base node; this is the second mentioned above.
        node.delay = 1;
        node.contentLabel = UIStyle.label("Content", v, 44, Color.FromHex("#FF6600"), TextAnchor.MiddleCenter);
        node.contentLabel.View.Stretch();
        return v;
    }
}
