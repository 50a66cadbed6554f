/*
 * Follows one piece from placement to removal and checks the views it borrows on the way: a card
 * node under the board and a speech bubble under the effects layer. The nested pool replaces the
 * view service, building real views from templates and logging them in `given` and `back`, which
 * the assertions read. Both parents must be set on the window before the piece is placed.
 */
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Battle;

public class PieceViewTests
{
    /// <summary>Card views built from their templates and counted in and out.</summary>
    private sealed class Pool : IViewPoolService
    {
        public readonly List<Component> given = new(), back = new();

        public T popView<T>(string kind, View parent) where T : Component
        {
            // Any kind other than CardNode gets the dialog template.
            var path = kind == nameof(CardNode) ? CardNodeTemplates.CardNodePath : CardNodeTemplates.CardDialogNodePath;
            var view = TemplateRegistry.Instantiate(path, parent).GetComponent<T>();
            given.Add(view);
            return view;
        }

        public void pushView(string kind, Component view) => back.Add(view);
    }

    [Fact]
    public void A_piece_takes_a_card_view_under_the_board_binds_it_shows_it_once_it_appears_and_gives_it_back()
    {
        var pool = new Pool();
        View board = null, effects = null;
        using var pw = new PieceWorld(windows: true, beforeStart: _ =>
        {
            // Runs after the world is built but before `battle.start()`, so the battle starts with
            // the templates and this pool registered.
            TemplateRegistry.RegisterAssemblies(typeof(CardNode).Assembly);
            GameServices.set<IViewPoolService>(pool);
        });
        var window = pw.w.windows.opened.Single(h => h.name == "BattleUI");
        window.latticeCenterTr = board = new View("Board");
        window.eftTr = effects = new View("Effects");
        // The 0.2 s wait leaves time to see the node at alpha 0 before the piece stands.
        var p = pw.Place(1, 0, PieceWorld.Card(1), wait: 0.2f);
        var node = Assert.IsType<CardNode>(Assert.Single(pool.given));
        Assert.Same(p, node.cardUnit);
        Assert.Same(board, node.View.Parent);
        var group = node.View.GetComponent<CanvasGroup>();
        Assert.Equal(0f, group.Alpha); // hidden while it waits
        Assert.True(pw.w.FramesUntil(() => p.isInStayState, 60));
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(pw.b.getLattice(1, 0).localPosition, node.View.LocalPosition);

        p.showDialog("嘿");
        var bubble = Assert.IsType<CardDialogNode>(pool.given[1]);
        Assert.Same(effects, bubble.View.Parent);
        Assert.Equal("嘿", bubble.descLabel.PlainText);

        p.setShowNodeObj("attack", false);
        Assert.Equal((0f, false), (group.Alpha, group.Interactable));
        p.setShowNodeObj("attack", true);
        Assert.Equal(1f, group.Alpha);

        p.deleteDirty();
        pw.w.Frame();
        // False sorts before true, so the bubble comes first whichever view was returned first; a
        // view returned twice would fail.
        Assert.Equal(new Component[] { bubble, node }, pool.back.OrderBy(c => c is CardNode));
        Assert.Null(node.cardUnit);
        Assert.Null(p.cardNode);
    }
}
