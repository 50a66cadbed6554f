using Pawnfall.Core;

namespace Pawnfall.Tests.Core;

// Each case runs the same joins, leaves and raises on a delegate field and on a list, and both must call the
// same handlers in the same order. Steps: "+a" joins a, "-a" leaves, "+ab"/"-ab" join or leave a and b combined,
// "+p"/"+q" join a target under slot 1 or 2 (on the field, a delegate that does what the target does), "!" raises. While raising, handler x leaves b and joins c, y leaves itself, z joins a (each once per raise).
public class ActionListTests
{
    [Theory]
    [InlineData("! +a ! +b ! -a ! -b !")]
    [InlineData("+a +b +a ! -a ! -a ! -a !")]           // a leave takes off the last join of the handler
    [InlineData("+a +b +c -b ! +b ! -c -c !")]
    [InlineData("+ab +c +ab ! -ab ! -ab ! -ab !")]     // a combined handler leaves as a run, from the end
    [InlineData("+a +b +a -ab ! -ba !")]                // a run that is not there leaves nothing
    [InlineData("+x +b +a ! ! -x ! -c !")]              // changes during a raise reach the next raise only
    [InlineData("+a +y +b +y ! ! !")]
    [InlineData("+z +z ! ! -a -a -a !")]
    [InlineData("+a +b +c +d +e +f +g -d +h ! -a -h ! +a !")]
    [InlineData("+p +a +q +p ! -p ! -q -q ! -p !")]      // targets keep the join order among the handlers
    [InlineData("+x +p +b ! -p +p ! !")]
    public void A_list_calls_what_a_delegate_field_would(string steps)
    {
        var byField = new List<string>();
        var byList = new List<string>();
        Assert.Equal(Run(steps, byField, useList: false), Run(steps, byList, useList: true));
        Assert.Equal(byField, byList);
    }

    private static int Run(string steps, List<string> calls, bool useList)
    {
        Action field = null;
        var list = new ActionList();
        void Join(Action h) { if (useList) list.Add(h); else field += h; }
        void Leave(Action h) { if (useList) list.Remove(h); else field -= h; }
        var target = new Target(calls);
        Action[] asDelegates = { null, () => calls.Add("p"), () => calls.Add("q") };

        var named = new Dictionary<char, Action>();
        foreach (var c in "abcdefgh") { var n = c; named[c] = () => calls.Add(n.ToString()); }
        named['x'] = () => { calls.Add("x"); Leave(named['b']); Join(named['c']); };
        named['y'] = () => { calls.Add("y"); Leave(named['y']); };
        named['z'] = () => { calls.Add("z"); Join(named['a']); };

        Action Of(string names)
        {
            Action d = null;
            foreach (var c in names) d += named[c];
            return d;
        }

        foreach (var step in steps.Split(' '))
        {
            if (step == "!")
            {
                calls.Add("|");
                if (useList) list.Invoke();
                else field?.Invoke();
            }
            else if (step[1] is 'p' or 'q')
            {
                int slot = step[1] == 'p' ? 1 : 2;
                if (!useList) { if (step[0] == '+') field += asDelegates[slot]; else field -= asDelegates[slot]; }
                else if (step[0] == '+') list.Add(target, slot);
                else list.Remove(target, slot);
            }
            else if (step[0] == '+') Join(Of(step[1..]));
            else Leave(Of(step[1..]));
        }
        return useList ? list.Count : field?.GetInvocationList().Length ?? 0;
    }

    private sealed class Target(List<string> calls) : IEventTarget
    {
        public void onEvent(int slot) => calls.Add(slot == 1 ? "p" : "q");
    }

    [Fact]
    public void A_list_with_an_argument_passes_it_to_each_handler_and_a_throw_stops_the_raise_as_a_delegate_would()
    {
        var seen = new List<int>();
        var list = new ActionList<int>();
        list.Add(v => seen.Add(v));
        list.Add(v => { if (v < 0) throw new InvalidOperationException(); });
        list.Add(v => seen.Add(v * 10));
        list.Add(null);
        list.Invoke(2);
        Assert.Throws<InvalidOperationException>(() => list.Invoke(-1));
        list.Invoke(3); // a raise that threw leaves the list usable: changes after it happen in place again
        Assert.Equal(new[] { 2, 20, -1, 3, 30 }, seen);
        Assert.Equal(3, list.Count);
    }
}
