using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Tests.Data;
using A = Pawnfall.Battle.CardBaseActObject.CardBaseActObjectStatus;

namespace Pawnfall.Tests.Battle;

/// <summary>Steps a test kind counts: any change in them is something its update did.</summary>
public interface ICountsSteps
{
    int steps { get; }
}

/// <summary>Counts its Stay steps and holds its act until told to end it; a step may wake another effect.</summary>
public sealed class CountingAct(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
    : CardBaseActObject(cardUnit, data, sourceCardData), ICountsSteps
{
    public int steps { get; private set; }
    public Action onStep;

    public override void updateStay(float dt)
    {
        steps++;
        var wake = onStep;
        onStep = null;
        wake?.Invoke();
    }
}

/// <summary>Keeps every step of the base effect: its Stay does nothing until something ends it.</summary>
public sealed class PlainAct(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
    : CardBaseActObject(cardUnit, data, sourceCardData);

/// <summary>An update of its own, which counts whatever the status.</summary>
public sealed class OwnUpdateAct(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
    : CardBaseActObject(cardUnit, data, sourceCardData), ICountsSteps
{
    public int steps { get; private set; }

    public override void update(float dt)
    {
        base.update(dt);
        steps++;
    }
}

/// <summary>Gives its Wait a step of its own, beside the class's table.</summary>
public sealed class OwnStepAct(CardUnit cardUnit, CardActionData data, CardData sourceCardData)
    : CardBaseActObject(cardUnit, data, sourceCardData), ICountsSteps
{
    public int steps { get; private set; }

    public override void start()
    {
        base.start();
        updateActions[CardBaseActObjectStatus.Wait] = _ => steps++;
    }
}

/// <summary>A trigger with a per-frame update of its own.</summary>
public sealed class TickingTrigger(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig config)
    : CardBaseActConditionObject(cardUnit, actObject, config), ICountsSteps
{
    public int steps { get; private set; }

    public override void update(float dt)
    {
        base.update(dt);
        steps++;
    }
}

public class SleepingEffectTests
{
    private const string None = """{"type": "None"}""";

    private static string Row(string type, string extra = "") => CardTables.Act(type, extra, None);

    private static PieceWorld World(Type kind, Type second = null, Type trigger = null)
    {
        var pw = new PieceWorld();
        DataUtils.Instance.register("CardActObject_Cure", kind);
        DataUtils.Instance.register("CardActObject_AddTempLevel", second ?? typeof(CountingAct));
        if (trigger != null) DataUtils.Instance.register("CardActConditionObject_None", trigger);
        return pw;
    }

    // What an update may change: the status, the delay, and the steps counted by the effect, its trigger and its
    // sub-effect, each in turn.
    private static string Fingerprint(CardBaseActObject e)
    {
        if (e == null) return "-";
        int counted = (e as ICountsSteps)?.steps ?? 0;
        int trigger = (e.conditionObject as ICountsSteps)?.steps ?? 0;
        return $"{e.state} {e.triggerDelay} {counted} {trigger} [{Fingerprint(e.subActObj)}]";
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "waiting", true },
        { "acting", false },
        { "acting with the base step", true },
        { "delayed", false },
        { "an update of its own", false },
        { "a step of its own", false },
        { "a trigger with a step", false },
        { "a waiting sub-effect", true },
        { "an acting sub-effect", false },
        { "stopped", true },
    };

    // An effect sleeps exactly when its update would change nothing: then the walk may pass it by.
    [Theory, MemberData(nameof(Cases))]
    public void An_effect_sleeps_exactly_when_its_update_would_change_nothing(string name, bool sleeps)
    {
        var kind = name switch
        {
            "acting with the base step" => typeof(PlainAct),
            "an update of its own" => typeof(OwnUpdateAct),
            "a step of its own" => typeof(OwnStepAct),
            _ => typeof(CountingAct),
        };
        using var pw = World(kind, trigger: name == "a trigger with a step" ? typeof(TickingTrigger) : null);
        string extra = name.Contains("sub-effect") ? "\"sub\": " + Row("AddTempLevel") : "";
        var piece = pw.Stand(0, 0, PieceWorld.Card(4, Row("Cure", extra)));
        var e = piece.actObjectList[0];
        switch (name)
        {
            case "acting":
            case "acting with the base step":
                e.tryTriggerAct("go");
                break;
            case "delayed":
                e.tryTriggerActDelay(0.5f, "later");
                pw.w.Frames(1); // a delay begun in this frame counts none of it
                break;
            case "an acting sub-effect":
                e.subActObj.tryTriggerAct("go");
                break;
            case "stopped":
                piece.removeActObject(e);
                break;
        }

        bool said = e.sleeps;
        var before = Fingerprint(e);
        e.update(1 / 60f);
        Assert.Equal(sleeps, said);
        Assert.Equal(said, before == Fingerprint(e));
    }

    // The walk asks each effect at its turn: one woken by an effect before it steps in the same walk, one woken by
    // an effect after it steps from the next walk on, as when every effect was updated.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_effect_woken_in_a_walk_steps_in_it_only_when_its_turn_comes_after_the_waker(bool wokenAfter, int stepsInThatWalk)
    {
        using var pw = World(typeof(CountingAct));
        var rows = wokenAfter ? new[] { Row("Cure"), Row("AddTempLevel") } : new[] { Row("AddTempLevel"), Row("Cure") };
        var piece = pw.Stand(0, 0, PieceWorld.Card(4, rows));
        var waker = piece.actObjectList.First(o => o.actConfig.type == "Cure");
        var woken = (CountingAct)piece.actObjectList.First(o => o.actConfig.type == "AddTempLevel");
        ((CountingAct)waker).onStep = () => woken.tryTriggerAct("woken");
        waker.tryTriggerAct("go");
        pw.w.Frames(1);
        Assert.Equal(A.Stay, woken.state);
        Assert.Equal(stepsInThatWalk, woken.steps);
        pw.w.Frames(1);
        Assert.Equal(stepsInThatWalk + 1, woken.steps);
    }

    private static string PieceFingerprint(CardUnit p) =>
        $"{p.state} {p.dialogState} {p.isDeath} {string.Join(" ", p.actObjectList.Select(Fingerprint))}";

    // A piece is idle exactly when its update would change nothing: then its cell's walk passes it by.
    [Theory]
    [InlineData("standing, its effects asleep", true)]
    [InlineData("an effect acting", false)]
    [InlineData("saying a line", false)]
    [InlineData("dead", false)]
    [InlineData("waiting to appear", false)]
    public void A_piece_is_idle_exactly_when_its_update_would_change_nothing(string name, bool idle)
    {
        using var pw = World(typeof(CountingAct));
        var card = PieceWorld.Card(4, Row("Cure"), Row("AddTempLevel"));
        var piece = name == "waiting to appear" ? pw.Place(0, 0, card, wait: 1) : pw.Stand(0, 0, card);
        switch (name)
        {
            case "an effect acting":
                piece.actObjectList[1].tryTriggerAct("go");
                break;
            case "saying a line":
                piece.showDialog("hello");
                break;
            case "dead":
                Assert.True(pw.w.FramesUntil(() => !pw.b.hasCardActObj, 60)); // while the battle is held a dead piece waits
                piece.cardData.currentHealth = 0;
                break;
        }

        bool said = piece.idle;
        var before = PieceFingerprint(piece);
        piece.update(2); // longer than a line is shown or a piece waits
        Assert.Equal(idle, said);
        Assert.Equal(said, before == PieceFingerprint(piece));
    }

    // A delayed trigger is counted down while its piece's other effects sleep, and fires on time.
    [Fact]
    public void A_delay_beside_sleeping_effects_fires_after_its_seconds()
    {
        using var pw = World(typeof(CountingAct));
        var piece = pw.Stand(0, 0, PieceWorld.Card(4, Row("AddTempLevel"), Row("Cure"), Row("AddCoin")));
        var delayed = piece.actObjectList.First(o => o.actConfig.type == "Cure");
        delayed.tryTriggerActDelay(0.25f, "later");
        Assert.True(piece.actObjectList.Where(o => o != delayed).All(o => o.sleeps));
        pw.w.Frames(14);
        Assert.Equal(A.DelayTrigger, delayed.state);
        Assert.True(pw.w.FramesUntil(() => delayed.state == A.Stay, 3));
    }
}
