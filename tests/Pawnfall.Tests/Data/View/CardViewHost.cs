/*
 * Sets up a headless game in which card views can be built and stepped without a window. The
 * constructor prepares the UI layers, templates, card rows and a board view. After that, Card or
 * Mark turns an installed row into data, Node shows card data on the board, and Step moves the
 * host's frames on. FakeUnit stands beside it as a battle piece whose answers are plain fields.
 * Disposing the host object ends the wrapped UIHost.
 */
using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Tests.Core.UI;
using Pawnfall.Data.Views;

namespace Pawnfall.Tests.Data.ViewTests;

/// <summary>A headless game with the card view templates, a small card table and a board-like parent view.</summary>
public sealed class CardViewHost : IDisposable
{
    /// <summary>
    /// Ids 1 to 4 are the only rows Card can draw on. They differ on purpose: 1 has an attack with
    /// three values, 2 has no action, 3 has an action triggered every third round, and 4 lists 1
    /// and 2 as source cards.
    /// </summary>
    public const string Table = """
        {"config": {
          "1": {"name": "剑士", "baseHealth": 30, "action": [{"type": "Atk", "value": [5, 7, 9], "desc": "攻击{value}", "condition": {"type": "Order"}}]},
          "2": {"name": "盾", "baseHealth": 20, "unlockLevel": 2},
          "3": {"name": "沙漏", "action": [{"type": "AddCoin", "otherDisplayRound": true, "condition": {"type": "Order", "triggerRound": 3}}]},
          "4": {"name": "魔像", "sourceCards": [1, 2]}
        }}
        """;

    public const string Affixes = """
        {"config": {"1": {"name": "锋利", "action": [{"type": "AddAtkValue", "value": [1], "condition": {"type": "Buff"}}]}}}
        """;

    public UIHost Host { get; }
    public Pawnfall.Engine.Scene.View Board { get; }

    /// <summary>
    /// Order matters: the layers must exist before the board is hung on the Main canvas, and the
    /// tables must be installed before Card or Mark looks up a row.
    /// </summary>
    public CardViewHost()
    {
        Host = new UIHost();
        // The game's canvases are laid out on 1920 x 1080 units whatever the window.
        UILayers.create(new Pawnfall.Engine.Scene.View("CardUIRoot"), new Vector2(1920, 1080), 1280, 720);
        TemplateRegistry.RegisterAssemblies(typeof(CardNode).Assembly);
        CardTables.Install(Table, Affixes);
        new MainData(Host.MainNode);
        Board = new Pawnfall.Engine.Scene.View("Board", UILayers.get(UICanvasType.Main));
        Board.Stretch();
    }

    public CardData Card(int id, int level = 1)
    {
        var card = CardDataHandler.Instance.configRoot.configs[id].getCardData(level);
        return card;
    }

    public CardAffixesData Mark() => CardAffixesConfigHandler.Instance.configRoot.configs[1].getAffixesData(1);

    /// <summary>
    /// The node is returned already started, so a test that needs it stopped calls stopByData
    /// itself.
    /// </summary>
    public CardNode Node(CardData card)
    {
        var node = Host.MainNode.popCardNode(Board);
        node.startByData(card, false, true, 0);
        return node;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}

/// <summary>A piece whose battle values are set by the test, counting how often the view asks for them.</summary>
public sealed class FakeUnit : CardUnit
{
    public float atk, atkFill = 1, defence, defenceFill = 1, rounds = IC.NotFound, roundFill = IC.NotFound;
    /// <summary>
    /// Only the attack and defence value getters raise these; reading a fill or a round value
    /// leaves both unchanged.
    /// </summary>
    public int atkReads, defenceReads;

    public FakeUnit(CardData card) : base(card) { }

    public override float getAtkValue(CardData data) { atkReads++; return atk; }
    public override float getAtkRemainRoundFill(CardData data) => atkFill;
    public override float getDefenceValue(CardData data) { defenceReads++; return defence; }
    public override float getDefenceRemainRoundFill(CardData data) => defenceFill;
    public override float getOtherRemainRoundValue(CardData data) => rounds;
    public override float getOtherRoundFill(CardData data) => roundFill;
}
