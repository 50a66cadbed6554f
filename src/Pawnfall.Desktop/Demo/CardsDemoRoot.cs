using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Hosting;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Data.Views;
using Pawnfall.UI.Common;

namespace Pawnfall.Desktop.Demo;

/// <summary>
/// The card demo (--demo cards): every shipped card in a paged grid whose cards open the preview when clicked,
/// and a strip of affixes and marks that show a tooltip under the pointer. It plays itself: at 1.5 s the pointer
/// goes over the strip's first cell, at 3 s it leaves and the golem is clicked.
/// </summary>
public sealed class CardsDemoRoot : Component
{
    public const float HoverAt = 1.5f;
    public const float ClickAt = 3f;

    public static Component Create(GameHost host) => new View("CardsDemoRoot").AddComponent<CardsDemoRoot>();

    private ISelectDataPageNode _cards;
    private ISelectDataPageNode _extras;
    private CardData _golem;
    private float _time;
    private int _step;

    protected override void Awake()
    {
        DemoLayers.create(View, new Vector2(1920, 1080));
        TemplateRegistry.RegisterAssemblies(typeof(CardNode).Assembly, typeof(CardsDemoRoot).Assembly);
        DemoContent.preload();
        LocalizationHandler.Instance.load();
        CardAffixesConfigHandler.Instance.LoadConfig();
        var mainNode = new MainNode();
        mainNode.startInputSystem();   // keys and pads move through the cards; Enter, Space or A opens one
        new MainData(mainNode);
        UIManager.Instance.clear();

        var main = UILayers.get(UICanvasType.Main);
        var back = UIStyle.stretched("Backdrop", main);
        UIStyle.image(back, Color.FromHex("#141826"));
        title(main, "牌库 · Card collection", new Vector2(0, 480), 40, UIStyle.Title);
        title(main, "点击卡牌查看详情 · Click a card to preview it", new Vector2(0, 432), 24, UIStyle.Text);

        _cards = CardWindowTemplates.pageNode("Cards", main, 8, 3, 160, new Vector2(0, 120));
        title(main, "悬停查看说明 · Hover for details", new Vector2(0, -268), 24, UIStyle.Text);
        _extras = CardWindowTemplates.pageNode("Extras", main, 6, 1, 120, new Vector2(0, -380));
        // No window owns these grids, so their views are started here as a window starts its own; started,
        // the cards take part in key and pad navigation.
        foreach (var c in main.GetComponentsInChildren<CustomUIComponent>(true)) c.startComponent();
        _cards.start(false, true, true);
        _cards.setDatas(shippedCards());
        _extras.start(false, false, false);
        _extras.setDatas(extras());
    }

    /// <summary>Every card of the table in id order, at levels that cycle so all frames show.</summary>
    private List<CardData> shippedCards()
    {
        var affixes = CardAffixesConfigHandler.Instance.configRoot?.configList ?? new List<CardAffixesConfig>();
        var list = new List<CardData>();
        var rows = CardDataHandler.Instance.configRoot?.configList ?? new List<CardConfig>();
        for (int i = 0; i < rows.Count; i++)
        {
            var card = rows[i].getCardData(1 + i % 6);
            if (i % 4 == 1) card.reduceHealth(card.maxHealth / 3);
            if (i % 5 == 0 && affixes.Count > 0) card.addMarkAffixesData(affixes[i % affixes.Count].getAffixesData(1));
            list.Add(card);
        }
        _golem = list.LastOrDefault(c => c.config.isAdvancedCard);
        if (_golem != null)
        {
            foreach (int id in _golem.config.sourceCards)
                if (CardConfig.find(id) is { } source) _golem.addAttachCardData(source.getCardData(1));
            foreach (var affix in affixes.Take(3)) _golem.addMarkAffixesData(affix.getAffixesData(1));
        }
        return list;
    }

    private static List<ISelectCardData> extras()
    {
        var list = new List<ISelectCardData>();
        foreach (var affix in CardAffixesConfigHandler.Instance.configRoot?.configList ?? new List<CardAffixesConfig>())
            list.Add(affix.getAffixesData(2));
        list.Add(CardData.cardSelectOnlyOneData);
        list.Add(CardData.playerEditeData);
        return list;
    }

    private static void title(View parent, string text, Vector2 at, float size, Color color)
    {
        var l = UIStyle.label("Title", parent, size, color, TextAnchor.MiddleCenter);
        l.View.SizeDelta = new Vector2(1600, size + 12);
        l.View.AnchoredPosition = at;
        l.Text = text;
    }

    protected override void Update()
    {
        _time += GameTime.UnscaledDeltaTime;
        MainNode.Instance?.updateInputSystem(GameTime.UnscaledDeltaTime);
        UIManager.Instance.update(GameTime.UnscaledDeltaTime);
        runScript();
    }

    private void runScript()
    {
        var device = InputSystem.Current?.Device;
        if (_step == 0 && _time >= HoverAt)
        {
            _step = 1;
            var cell = _extras.cellNodes[0];
            device?.WarpCursor(devicePoint(cell.View));
        }
        else if (_step == 1 && _time >= ClickAt)
        {
            _step = 2;
            device?.WarpCursor(new Vector2(Screen.Width - 4, Screen.Height - 4));
            var golem = _golem == null ? null : _cards.getNode(_golem);
            if (golem != null) EventSystem.Current?.SendClick(golem.cardNode.View);
        }
    }

    protected override void OnDestroy() => MainNode.Instance?.stopInputSystem();

    private static Vector2 devicePoint(View view)
    {
        var c = view.GetWorldCorners();
        return Screen.ToDevice((c[0] + c[2]) / 2f);
    }
}
