/*
 * Lets pieces of code that share only a message name reach each other: AddListener files a handler
 * under a name, and SendMessage looks the name up and runs the handlers on the sender's own call
 * stack, returning once they have returned. The same Message object goes to each handler, so a
 * change one of them makes to Content or to a named value is seen by the next and by the sender.
 * Init creates the handler table and has to run before any other call on MessageCenter. Handlers
 * may add, remove and send in turn; a depth count and a flag keep list positions steady until the
 * outermost send ends.
 */
using System.Collections;

namespace Pawnfall.Core;

public delegate void MessageEvent(Message message);

/// <summary>Message names.</summary>
public static class MessageType
{
    public const string PopupUIBack = "PopupUIBack";
    public const string CardActStateCheck = "CardActStateCheck";
    public const string PostProcessEvent = "PostProcessEvent";
    public const string ShowTipText = "ShowTipText";
    public const string QuitFight = "QuitFight";
    public const string SlotCardChanged = "SlotCardChanged";
    public const string LockOrUnlockAction = "LockOrUnlockAction";
    public const string TestAdd = "TestAdd";
    public const string TestRemove = "TestRemove";
    public const string TalkingUIBack = "TalkingUIBack";
    public const string MoveCamara = "MoveCamara";
    public const string CamaraShake = "CamaraShake";
    public const string CamaraSizeChange = "CamaraSizeChange";
    public const string IsKeyboardOrGamePad = "IsKeyboardOrGamePad";
    public const string AchievementCheck = "AchievementCheck";
}

/// <summary>A named message with a sender, a payload and optional named values.</summary>
public class Message : IEnumerable<KeyValuePair<string, object>>
{
    public string Name { get; private set; }
    public object Sender { get; private set; }
    public object Content { get; set; }

    private Dictionary<string, object> dicDatas;

    public Message(string name, object sender)
    {
        Name = name;
        Sender = sender;
    }

    public Message(string name, object sender, object content) : this(name, sender)
    {
        Content = content;
    }

    /// <summary>Extra values that are string-keyed maps (or key-value pairs) become named values.</summary>
    public Message(string name, object sender, object content, params object[] extra) : this(name, sender, content)
    {
        if (extra == null) return;
        foreach (var x in extra)
        {
            // A Message passed here matches too, since it enumerates its own named values, and
            // these are merged in. A key given twice keeps the later value. A map with another
            // value type, such as string to string, matches neither case and is ignored.
            if (x is IEnumerable<KeyValuePair<string, object>> pairs)
                foreach (var p in pairs) this[p.Key] = p.Value;
            else if (x is KeyValuePair<string, object> pair)
                this[pair.Key] = pair.Value;
        }
    }

    public Message(Message message) : this(message.Name, message.Sender, message.Content)
    {
        // The copy gets its own map, so adding or removing names on one leaves the other alone;
        // the values themselves are shared.
        if (message.dicDatas != null) dicDatas = new Dictionary<string, object>(message.dicDatas);
    }

    public object this[string key]
    {
        // A missing key reads as null, the same as a key stored with null.
        get => dicDatas != null && dicDatas.TryGetValue(key, out var v) ? v : null;
        set => (dicDatas ??= new Dictionary<string, object>())[key] = value;
    }

    public void Add(string key, object value) => this[key] = value;

    public void Remove(string key) => dicDatas?.Remove(key);

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() =>
        (dicDatas ?? Enumerable.Empty<KeyValuePair<string, object>>()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Send() => MessageCenter.Instance.SendMessage(this);
}

/// <summary>
/// Handlers by message name, called at once in registration order. A handler removed during a dispatch
/// leaves an empty slot until the dispatch ends, so the handlers after it are still called.
/// </summary>
public class MessageCenter : Singleton<MessageCenter>
{
    private Dictionary<string, List<MessageEvent>> dicMessageEvents;
    /// <summary>
    /// How many sends are on the stack, since a handler may send again. Above zero, a loop may hold
    /// an index into a list, so entries must not shift.
    /// </summary>
    private int _dispatching;
    private bool _needsCompact;

    public override void Init()
    {
        dicMessageEvents = new Dictionary<string, List<MessageEvent>>();
    }

    public void AddListener(string messageName, MessageEvent handler)
    {
        if (!dicMessageEvents.TryGetValue(messageName, out var list))
        {
            list = new List<MessageEvent>();
            dicMessageEvents[messageName] = list;
        }
        // Delegates are equal by target and method, so adding the same method of the same object
        // twice still gives one call. A handler added to a list under dispatch is called in that
        // same pass, because the loop reads Count anew each turn.
        if (!list.Contains(handler)) list.Add(handler);
    }

    public void RemoveListener(string messageName, MessageEvent handler)
    {
        if (!dicMessageEvents.TryGetValue(messageName, out var list)) return;
        int i = list.IndexOf(handler);
        if (i < 0) return;
        if (_dispatching > 0)
        {
            list[i] = null;
            _needsCompact = true;
            return;
        }
        list.RemoveAt(i);
        if (list.Count == 0) dicMessageEvents.Remove(messageName);
    }

    public void RemoveAllListener()
    {
        // A running dispatch still holds its list after Clear, so blanking the slots is what stops
        // its remaining handlers. Handlers added afterwards under that name go into a new list,
        // which this dispatch does not see.
        if (_dispatching > 0)
            foreach (var list in dicMessageEvents.Values)
                for (int i = 0; i < list.Count; i++) list[i] = null;
        dicMessageEvents.Clear();
    }

    /// <summary>
    /// Looks at the slots and not just the name, as a name whose handlers were removed during a
    /// dispatch keeps its list until Compact runs.
    /// </summary>
    internal bool HasListener(string messageName) =>
        dicMessageEvents.TryGetValue(messageName, out var list) && list.Exists(h => h != null);

    public void SendMessage(Message message)
    {
        if (!dicMessageEvents.TryGetValue(message.Name, out var list)) return;
        _dispatching++;
        try
        {
            for (int i = 0; i < list.Count; i++) list[i]?.Invoke(message);
        }
        finally
        {
            // Runs also when a handler throws: the exception goes on to the sender and later
            // handlers are skipped, but the depth still falls back. With one send nested in
            // another the depth goes 1, 2, 1, 0, and only the last step compacts.
            _dispatching--;
            if (_dispatching == 0 && _needsCompact) Compact();
        }
    }

    public void SendMessage(string name, object sender) => SendMessage(new Message(name, sender));

    public void SendMessage(string name, object sender, object content) => SendMessage(new Message(name, sender, content));

    public void SendMessage(string name, object sender, object content, params object[] extra) =>
        SendMessage(new Message(name, sender, content, extra));

    private void Compact()
    {
        _needsCompact = false;
        // Goes over a copy of the keys, since emptied names are removed on the way.
        foreach (var name in dicMessageEvents.Keys.ToList())
        {
            var list = dicMessageEvents[name];
            list.RemoveAll(h => h == null);
            if (list.Count == 0) dicMessageEvents.Remove(name);
        }
    }
}
