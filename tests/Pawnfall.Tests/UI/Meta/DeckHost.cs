using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Tests.Core.UI;
using Pawnfall.Tests.Data;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI.Meta;

/// <summary>
/// Windows over a small collection: 40 pieces, five card groups of six (ids 1-30 in order; piece 1 also in group 1's
/// random list) and ten pieces no group lists; nothing drawn or equipped at first.
/// </summary>
public sealed class DeckHost : IDisposable
{
    public UIHost Host { get; }
    public DataWorld Data { get; }

    public DeckHost()
    {
        Host = new UIHost();
        var cards = "{\"initCard\": [], \"baseDealPool\": [], \"config\": {" +
            string.Join(",", Enumerable.Range(1, 40).Select(i => $"\"{i}\": {{\"name\": \"c{i}\", \"unlock\": true}}")) + "}}";
        var groups = string.Join(",", Enumerable.Range(0, 5).Select(g =>
            $"\"{g + 1}\": {{\"cards\": [{string.Join(",", Enumerable.Range(g * 6 + 1, 6))}]{(g == 0 ? ", \"random\": [[1]]" : "")}}}"));
        var chapters = "{\"initCoin\": 5, \"config\": {\"1\": {\"type\": \"Normal\"}}, \"cardGroup\": {" + groups + "}}";
        Data = new DataWorld(cards: cards, chapters: chapters);
        foreach (var group in Data.chapter.cardGroupDataList)
            foreach (var card in group.config.getAllCards()) card.isGroupCard = true;
        foreach (var e in cache.cardDataList) e.hasEquip = false;
    }

    public SimpleCacheData cache => MainData.Instance.simpleCacheData;
    public CardSimpleCacheData entry(int id) => cache.cardDatas[id];

    /// <summary>Marks pieces drawn (and equipped when asked) without events, as a loaded save would hold them.</summary>
    public void Drawn(IEnumerable<int> ids, bool equipped = false, int times = 1)
    {
        foreach (var id in ids)
        {
            entry(id).drawCount = times;
            entry(id).hasEquip = equipped;
        }
    }

    public T Open<T>() where T : BaseUI, new()
    {
        var ui = Host.UI.OpenUI<T>(null);
        Host.Step();
        return ui;
    }

    public void Click(View v)
    {
        Host.Fx.Host.EventSystem.SendClick(v);
        Host.Step();
    }

    public List<string> Tips() => Host.UI.uiList.OfType<PopupTipUI>()
        .SelectMany(t => t.View.GetComponentsInChildren<Pawnfall.Engine.UI.Label>(true))
        .Select(l => l.PlainText).Where(t => t.Length > 0).ToList();

    public void Dispose()
    {
        Data.Dispose();
        Host.Dispose();
    }
}
