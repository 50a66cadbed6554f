/*
 * Draws card flights for relics over the battle, using card nodes borrowed from the main node's
 * pool. Each show method returns a handle, or null when nothing can be drawn, and the caller gives
 * it back to the matching end method. A merge has a step between: showRelicMerge, then
 * showRelicMergeTarget, then endRelicMerge. popRelicCard and pushRelicCard are the way out of and
 * back to the pool, and _relicCards lists the nodes still out so that closing the screen can
 * return them.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Animation;

namespace Pawnfall.UI.Battle;

// The card views of relics that merge cards or give new ones. They only show what the relic does on its own clock;
// the relic hands the cards over whether or not these are drawn.
public partial class BattleUI
{
    /// <summary>
    /// One merge flight takes 0.2 + 0.1 + 0.2 = 0.5 seconds.
    /// </summary>
    public const float MergeOutSeconds = 0.2f, MergeRestSeconds = 0.1f, MergeInSeconds = 0.2f;
    /// <summary>
    /// Offsets from the relic's icon along x: the cards spread to -896, -640, -384 and so on, then
    /// gather at -384.
    /// </summary>
    public const float MergeFirstX = -896, MergeStepX = 256, GatherX = -384;

    private readonly List<CardNode> _relicCards = new();

    private sealed class MergeShow
    {
        public readonly List<CardNode> cards = new();
    }

    private CardNode popRelicCard(ISelectCardData card, Vector3 at, float scale)
    {
        var node = MainNode.Instance.popCardNode(eftTr);
        node.startByData(card, false, false, 0);
        node.View.SetActive(true);
        node.View.Position = at;
        node.View.LocalScale = new Vector3(scale, scale, 1);
        _relicCards.Add(node);
        return node;
    }

    private void pushRelicCard(CardNode node)
    {
        // A node no longer in the list has already gone back, so a second call cannot put it in
        // the pool twice.
        if (!_relicCards.Remove(node)) return;
        // A tween left running would go on moving the node after its next user took it; the scale
        // is reset because flights can end at 0 or 0.3.
        Tweens.Kill(node.View);
        node.View.LocalScale = Vector3.One;
        node.stopByData();
        MainNode.Instance?.pushCardNode(node);
    }

    private static Vector3 alongX(Vector3 icon, float x) => icon + new Vector3(x, 0, 0);

    object IBattleWindow.showRelicMerge(Vector3 icon, IReadOnlyList<CardData> group)
    {
        if (MainNode.Instance == null || eftTr == null || group.Count == 0) return null;
        var show = new MergeShow();
        for (int i = 0; i < group.Count; i++)
        {
            var v = popRelicCard(group[i], icon, 1).View;
            // popRelicCard adds to the end of the list, so the last entry is the node just made.
            show.cards.Add(_relicCards[^1]);
            Tweens.Sequence(v)
                .Append(v.MoveTo(alongX(icon, MergeFirstX + MergeStepX * i), MergeOutSeconds))
                .AppendInterval(MergeRestSeconds)
                .Append(v.MoveTo(alongX(icon, GatherX), MergeInSeconds).SetEase(Ease.InBack));
        }
        return show;
    }

    void IBattleWindow.showRelicMergeTarget(object show, CardData target)
    {
        if (show is not MergeShow s || s.cards.Count == 0) return;
        // Only the last card stays to become the merged one; the others go back to the pool now.
        while (s.cards.Count > 1)
        {
            pushRelicCard(s.cards[0]);
            s.cards.RemoveAt(0);
        }
        var last = s.cards[0];
        var v = last.View;
        // The card may still be gathering, and its old tween would run against the new one.
        Tweens.Kill(v);
        last.stopByData();
        last.startByData(target, false, false, 0);
        v.LocalScale = Vector3.One;
        // Swells to 1.5, settles, rests and shrinks away in 0.6 seconds. The node is then
        // invisible but still out until endRelicMerge.
        Tweens.Sequence(v)
            .Append(v.ScaleTo(new Vector3(1.5f, 1.5f, 1), 0.1f))
            .Append(v.ScaleTo(Vector3.One, 0.2f))
            .AppendInterval(0.2f)
            .Append(v.ScaleTo(new Vector3(0, 0, 1), 0.1f));
    }

    void IBattleWindow.endRelicMerge(object show)
    {
        if (show is not MergeShow s) return;
        foreach (var card in s.cards) pushRelicCard(card);
        s.cards.Clear();
    }

    object IBattleWindow.showRelicNewCard(Vector3 icon, CardData card)
    {
        if (MainNode.Instance == null || eftTr == null) return null;
        var node = popRelicCard(card, icon, 0.7f);
        var v = node.View;
        // Flies to the deal target if there is one, otherwise back to the icon.
        var to = dealCardTr?.Position ?? icon;
        // Timed by the relic's own constants, so that the drawing keeps pace with it.
        Tweens.Sequence(v)
            .Append(v.MoveTo(alongX(icon, GatherX), Relics.RelicObject_AddUnit.OutSeconds))
            .Append(v.MoveTo(to, Relics.RelicObject_AddUnit.InSeconds).SetEase(Ease.InBack))
            .Join(v.ScaleTo(new Vector3(0.3f, 0.3f, 1), Relics.RelicObject_AddUnit.InSeconds).SetEase(Ease.InBack));
        return node;
    }

    void IBattleWindow.endRelicNewCard(object flight)
    {
        if (flight is CardNode node) pushRelicCard(node);
    }

    object IBattleWindow.showOppositeCard(Vector3 icon, CardData card, float wait, float seconds)
    {
        if (MainNode.Instance == null || eftTr == null) return null;
        var node = popRelicCard(card, icon, 0.3f);
        var v = node.View;
        // Hidden until the wait is over; otherwise the card would already stand at the icon.
        v.SetActive(false);
        var to = dealCardTr?.Position ?? icon;
        Tweens.Sequence(v)
            .AppendInterval(wait)
            .AppendCallback(() => v.SetActive(true))
            .Append(v.MoveTo(to, seconds))
            .Join(v.ScaleTo(new Vector3(0.7f, 0.7f, 1), seconds));
        return node;
    }

    void IBattleWindow.endOppositeCard(object flight)
    {
        if (flight is CardNode node) pushRelicCard(node);
    }

    /// <summary>Cards still out when the screen closes go back to the pool.</summary>
    private void stopRelicCards()
    {
        // Walks a copy, because pushRelicCard removes from the list and changing it during the
        // loop would throw.
        foreach (var node in _relicCards.ToList()) pushRelicCard(node);
    }
}
