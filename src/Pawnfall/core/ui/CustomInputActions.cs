/*
 * Wraps the input set parsed from a JSON definition so that callers reach its actions through
 * properties, key codes or a callback interface instead of names. The constructor parses the text,
 * looks up each action of the "Player" map once, builds the two key tables and registers the set
 * with the current input system. PlayerActions is a thin view on the same object and holds no
 * state of its own; receivers added through it are recorded in the wrapper. Callers construct, add
 * their receivers, enable the set or the map, and dispose at the end, which unregisters the set.
 */
using System.Collections;
using Pawnfall.Engine.Input;

namespace Pawnfall.Core.UI;

/// <summary>A control scheme of the definition: the binding group it names and the devices it needs.</summary>
public sealed record InputControlScheme(string name, string bindingGroup, IReadOnlyList<string> devices);

/// <summary>
/// The game's input actions: the "Player" map, loaded from the text definition below, with typed access to its
/// 18 actions. No scheme or binding mask is ever applied, so every binding is live at once.
/// </summary>
public class CustomInputActions : IEnumerable<InputAction>, IDisposable
{
    /// <summary>
    /// Has the same text as the "name" entry at the head of the definition below, and has to be
    /// changed together with it.
    /// </summary>
    public const string AssetName = "CustomInputActions";

    // Face buttons carry letters that sit differently by pad: the Xbox positions are the default, a Nintendo
    // pad has A and B (and X and Y) swapped. Each pad family reads its own rows only ("pad"), so one press on a
    // Nintendo pad never fires both A and B.
    // A keyboard alone must reach every window: Enter and Space confirm like A, Escape backs out like B, and the
    // arrow keys move the selection like W S A D (they still drive Look as well).
    public const string Definition = """
    { "name": "CustomInputActions", "version": 1, "maps": [ { "name": "Player",
      "actions": [
        { "name": "Move", "type": "Value2D" }, { "name": "Look", "type": "Value2D" },
        { "name": "A", "type": "Button" }, { "name": "X", "type": "Button" },
        { "name": "B", "type": "Button" }, { "name": "Y", "type": "Button" },
        { "name": "RB", "type": "Button" }, { "name": "RT", "type": "Button" },
        { "name": "LB", "type": "Button" }, { "name": "LT", "type": "Button" },
        { "name": "KeyCodeO", "type": "Button" }, { "name": "KeyCodeK", "type": "Button" },
        { "name": "KeyCodeJ", "type": "Button" }, { "name": "Click", "type": "Button" },
        { "name": "Select", "type": "Button" }, { "name": "Start", "type": "Button" },
        { "name": "R3", "type": "Button" }, { "name": "L3", "type": "Button" } ],
      "bindings": [
        { "action": "Move", "control": "stick/Left" },
        { "action": "Move", "control": "dpad" },
        { "action": "Move", "name": "WSAD", "group": "Keyboard&Mouse",
          "composite": { "up": "key/W", "down": "key/S", "left": "key/A", "right": "key/D" } },
        { "action": "Move", "name": "Arrow", "group": "Keyboard&Mouse",
          "composite": { "up": "key/Up", "down": "key/Down", "left": "key/Left", "right": "key/Right" } },
        { "action": "Look", "control": "stick/Right" },
        { "action": "Look", "name": "Arrow", "group": "Keyboard&Mouse",
          "composite": { "up": "key/Up", "down": "key/Down", "left": "key/Left", "right": "key/Right" } },
        { "action": "A", "control": "pad/South", "pad": "Xbox", "group": "Xbox&Switch" },
        { "action": "A", "control": "pad/East", "pad": "Nintendo", "group": "Xbox&Switch" },
        { "action": "A", "control": "pad/South", "pad": "Other", "group": "OtherGamePad" },
        { "action": "A", "control": "key/Enter", "group": "Keyboard&Mouse" },
        { "action": "A", "control": "key/KeypadEnter", "group": "Keyboard&Mouse" },
        { "action": "A", "control": "key/Space", "group": "Keyboard&Mouse" },
        { "action": "X", "control": "pad/North", "pad": "Nintendo", "group": "Xbox&Switch" },
        { "action": "X", "control": "pad/West", "pad": "Xbox", "group": "Xbox&Switch" },
        { "action": "X", "control": "pad/West", "pad": "Other", "group": "OtherGamePad" },
        { "action": "B", "control": "pad/East", "pad": "Xbox", "group": "Xbox&Switch" },
        { "action": "B", "control": "pad/South", "pad": "Nintendo", "group": "Xbox&Switch" },
        { "action": "B", "control": "pad/East", "pad": "Other", "group": "OtherGamePad" },
        { "action": "B", "control": "key/Escape", "group": "Keyboard&Mouse" },
        { "action": "Y", "control": "pad/West", "pad": "Nintendo", "group": "Xbox&Switch" },
        { "action": "Y", "control": "pad/North", "pad": "Xbox", "group": "Xbox&Switch" },
        { "action": "Y", "control": "pad/North", "pad": "Other", "group": "OtherGamePad" },
        { "action": "LB", "control": "pad/LeftShoulder", "group": "Xbox&Switch" },
        { "action": "LB", "control": "pad/LeftShoulder", "group": "OtherGamePad" },
        { "action": "LT", "control": "trigger/Left", "pressPoint": 0.1 },
        { "action": "RT", "control": "trigger/Right", "pressPoint": 0.1 },
        { "action": "RB", "control": "pad/RightShoulder", "group": "Xbox&Switch" },
        { "action": "RB", "control": "pad/RightShoulder", "group": "OtherGamePad" },
        { "action": "KeyCodeO", "control": "key/O" },
        { "action": "KeyCodeK", "control": "key/K" },
        { "action": "KeyCodeJ", "control": "key/J" },
        { "action": "Click", "control": "mouse/Left" },
        { "action": "Select", "control": "pad/Select" },
        { "action": "Start", "control": "pad/Start" },
        { "action": "Start", "control": "key/Tab", "group": "Keyboard&Mouse" },
        { "action": "R3", "control": "pad/RightStick" },
        { "action": "L3", "control": "pad/LeftStick" } ] } ] }
    """;

    /// <summary>
    /// Owns the maps, actions and bindings; the enable, mask, device and search members of this
    /// class pass straight through to it, so no second copy of that state can drift apart.
    /// </summary>
    public InputActionSet asset { get; private set; }
    private readonly InputActionMap m_Player;
    /// <summary>
    /// Receivers added at the moment, each at most once. AddCallbacks and RemoveCallbacks keep this
    /// list in step with _subscriptions, so a receiver is in both or in neither.
    /// </summary>
    private readonly List<IPlayerActions> m_PlayerActionsCallbackInterfaces;
    /// <summary>
    /// Holds for each receiver the action and delegate pairs that were attached, so that removal
    /// detaches exactly what was added.
    /// </summary>
    private readonly Dictionary<IPlayerActions, List<(InputAction action, Action<InputActionContext> call)>> _subscriptions;
    /// <summary>
    /// Looked up once in the constructor. A new action needs a row in the definition, a field here,
    /// its lookup, a property in PlayerActions, a method in IPlayerActions and a pair in Handlers;
    /// if a key code stands for it, also an entry in _keyActions.
    /// </summary>
    private readonly InputAction m_Player_Move, m_Player_Look, m_Player_A, m_Player_X, m_Player_B, m_Player_Y,
        m_Player_RB, m_Player_RT, m_Player_LB, m_Player_LT, m_Player_KeyCodeO, m_Player_KeyCodeK, m_Player_KeyCodeJ,
        m_Player_Click, m_Player_Select, m_Player_Start, m_Player_R3, m_Player_L3;
    // Every key names one action; the table is made once, so polling or pressing a key never goes by name again.
    private readonly Dictionary<PlayerInputKeyCode, InputAction> _keyActions;
    /// <summary>
    /// The same table turned round, for going from an action that fired back to its key code; it is
    /// derived from _keyActions and never filled by hand.
    /// </summary>
    private readonly Dictionary<InputAction, PlayerInputKeyCode> _actionKeys;
    /// <summary>
    /// Positions in Schemes, with -1 meaning not searched yet; SchemeIndex fills them on first use.
    /// </summary>
    private int m_XboxSwitchSchemeIndex, m_KeyboardMouseSchemeIndex, m_OtherGamePadSchemeIndex;

    private static readonly InputControlScheme[] Schemes =
    {
        new("Xbox&Switch", "Xbox&Switch", new[] { "Gamepad" }),
        new("Keyboard&Mouse", "Keyboard&Mouse", new[] { "Keyboard", "Mouse" }),
        new("OtherGamePad", "OtherGamePad", new[] { "Gamepad" }),
    };

    /// <summary>
    /// Uses the built-in definition, so the map and the action names looked up by the other
    /// constructor are present.
    /// </summary>
    public CustomInputActions() : this(Definition) { }

    /// <summary>Loads another definition; it must hold the map "Player" with all 18 actions.</summary>
    public CustomInputActions(string definition)
    {
        m_PlayerActionsCallbackInterfaces = new List<IPlayerActions>();
        _subscriptions = new Dictionary<IPlayerActions, List<(InputAction, Action<InputActionContext>)>>();
        // Zero is a valid position in Schemes, so the "not searched" mark has to be set before a
        // scheme property is read.
        m_XboxSwitchSchemeIndex = m_KeyboardMouseSchemeIndex = m_OtherGamePadSchemeIndex = -1;
        asset = InputActionSet.FromJson(definition);
        // The true asks for a failure when the map is missing, and the lookups below do the same
        // for each action. A definition with a gap is thus refused here, before the set is
        // registered, and not at the first key press.
        m_Player = asset.FindMap("Player", true);
        m_Player_Move = m_Player.FindAction("Move", true);
        m_Player_Look = m_Player.FindAction("Look", true);
        m_Player_A = m_Player.FindAction("A", true);
        m_Player_X = m_Player.FindAction("X", true);
        m_Player_B = m_Player.FindAction("B", true);
        m_Player_Y = m_Player.FindAction("Y", true);
        m_Player_RB = m_Player.FindAction("RB", true);
        m_Player_RT = m_Player.FindAction("RT", true);
        m_Player_LB = m_Player.FindAction("LB", true);
        m_Player_LT = m_Player.FindAction("LT", true);
        m_Player_KeyCodeO = m_Player.FindAction("KeyCodeO", true);
        m_Player_KeyCodeK = m_Player.FindAction("KeyCodeK", true);
        m_Player_KeyCodeJ = m_Player.FindAction("KeyCodeJ", true);
        m_Player_Click = m_Player.FindAction("Click", true);
        m_Player_Select = m_Player.FindAction("Select", true);
        m_Player_Start = m_Player.FindAction("Start", true);
        m_Player_R3 = m_Player.FindAction("R3", true);
        m_Player_L3 = m_Player.FindAction("L3", true);
        // Fifteen of the eighteen actions get a key code. Move, Look and Click are left out, which
        // is why keyCodeOf answers None for them.
        _keyActions = new Dictionary<PlayerInputKeyCode, InputAction>
        {
            [PlayerInputKeyCode.X] = m_Player_X, [PlayerInputKeyCode.Y] = m_Player_Y, [PlayerInputKeyCode.A] = m_Player_A,
            [PlayerInputKeyCode.B] = m_Player_B, [PlayerInputKeyCode.LB] = m_Player_LB, [PlayerInputKeyCode.LT] = m_Player_LT,
            [PlayerInputKeyCode.RB] = m_Player_RB, [PlayerInputKeyCode.RT] = m_Player_RT,
            [PlayerInputKeyCode.KeyCodeO] = m_Player_KeyCodeO, [PlayerInputKeyCode.KeyCodeK] = m_Player_KeyCodeK,
            [PlayerInputKeyCode.KeyCodeJ] = m_Player_KeyCodeJ, [PlayerInputKeyCode.Select] = m_Player_Select,
            [PlayerInputKeyCode.Start] = m_Player_Start, [PlayerInputKeyCode.R3] = m_Player_R3, [PlayerInputKeyCode.L3] = m_Player_L3,
        };
        // ToDictionary throws on a repeated key, so two key codes must not share one action; an
        // entry that did would make the constructor fail.
        _actionKeys = _keyActions.ToDictionary(p => p.Value, p => p.Key);
        // The input system feeds the set once per frame from now on; the map itself starts disabled.
        InputSystem.Current?.Register(asset);
    }

    /// <summary>
    /// Makes a new struct on each read, but it holds just a reference to this object, so callbacks
    /// added through one copy can be removed through another.
    /// </summary>
    public PlayerActions Player => new(this);

    /// <summary>The action a key names; None and AnyCode name none and fail.</summary>
    public InputAction keyAction(PlayerInputKeyCode key) =>
        _keyActions.TryGetValue(key, out var action) ? action : throw new ArgumentException("No action for key " + key);

    /// <summary>The key an action stands for; None for Move, Look, Click and actions of other maps.</summary>
    public PlayerInputKeyCode keyCodeOf(InputAction action) =>
        action != null && _actionKeys.TryGetValue(action, out var key) ? key : PlayerInputKeyCode.None;

    /// <summary>
    /// Searches the whole set by text and returns what the set finds; the typed properties avoid
    /// this lookup and the risk of a misspelt name.
    /// </summary>
    public InputAction FindAction(string nameOrId, bool throwIfNotFound = false) => asset.FindAction(nameOrId, throwIfNotFound);

    /// <summary>
    /// The text must equal a name in Schemes: an unknown one would leave the index at -1 and the
    /// array access would throw.
    /// </summary>
    public InputControlScheme XboxSwitchScheme => Schemes[SchemeIndex(ref m_XboxSwitchSchemeIndex, "Xbox&Switch")];
    public InputControlScheme KeyboardMouseScheme => Schemes[SchemeIndex(ref m_KeyboardMouseSchemeIndex, "Keyboard&Mouse")];
    public InputControlScheme OtherGamePadScheme => Schemes[SchemeIndex(ref m_OtherGamePadSchemeIndex, "OtherGamePad")];

    /// <summary>
    /// Takes the field by reference so that the result stays in it: the first read of
    /// KeyboardMouseScheme turns -1 into 1, and later reads skip the search.
    /// </summary>
    private static int SchemeIndex(ref int cached, string name)
    {
        if (cached == -1) cached = Array.FindIndex(Schemes, s => s.name == name);
        return cached;
    }

    /// <summary>
    /// Returns the static array itself, so all instances hand out the same three schemes in the
    /// same order.
    /// </summary>
    public IReadOnlyList<InputControlScheme> controlSchemes => Schemes;

    /// <summary>
    /// A lazy query: each enumeration walks the actions again and yields their bindings action by
    /// action, so a stored result reflects the set at the time it is read.
    /// </summary>
    public IEnumerable<InputBinding> bindings => asset.AllActions.SelectMany(a => a.Bindings);

    /// <summary>
    /// The set does the matching and reports both the binding's position and, through the out
    /// parameter, the action it belongs to.
    /// </summary>
    public int FindBinding(InputBindingMask mask, out InputAction action) => asset.FindBinding(mask, out action);

    /// <summary>
    /// Kept in the set and not here, so a mask applied directly to asset is also what this property
    /// returns.
    /// </summary>
    public InputBindingMask? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    /// <summary>
    /// Null is allowed by the type; like the mask, the value lives in the set.
    /// </summary>
    public IReadOnlyList<InputDeviceKind> devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    /// <summary>
    /// Acts on the whole set, whereas Enable on PlayerActions acts on the "Player" map alone. Until
    /// one of them is called the map stays disabled.
    /// </summary>
    public void Enable() => asset.Enable();
    public void Disable() => asset.Disable();
    /// <summary>
    /// A null action gives false; any other is looked for among the actions of all maps in the set.
    /// </summary>
    public bool Contains(InputAction action) => action != null && asset.AllActions.Contains(action);

    /// <summary>
    /// Lets the wrapper be used directly in foreach and LINQ; it yields the actions of the set and
    /// not its bindings.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => asset.AllActions.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Dispose()
    {
        // Undoes the registration made in the constructor, so the input system no longer feeds
        // this set; when there is no current system that step is skipped and the set is still
        // disabled.
        InputSystem.Current?.Unregister(asset);
        asset.Disable();
    }

    /// <summary>Typed access to the "Player" map.</summary>
    public readonly struct PlayerActions
    {
        /// <summary>
        /// The one field of the struct. A default PlayerActions has null here and throws on access,
        /// so instances should come from the Player property.
        /// </summary>
        private readonly CustomInputActions m_Wrapper;

        public PlayerActions(CustomInputActions wrapper) { m_Wrapper = wrapper; }

        /// <summary>
        /// These properties read the wrapper's stored fields, so no name lookup happens when an
        /// action is polled every frame.
        /// </summary>
        public InputAction Move => m_Wrapper.m_Player_Move;
        public InputAction Look => m_Wrapper.m_Player_Look;
        public InputAction A => m_Wrapper.m_Player_A;
        public InputAction X => m_Wrapper.m_Player_X;
        public InputAction B => m_Wrapper.m_Player_B;
        public InputAction Y => m_Wrapper.m_Player_Y;
        public InputAction RB => m_Wrapper.m_Player_RB;
        public InputAction RT => m_Wrapper.m_Player_RT;
        public InputAction LB => m_Wrapper.m_Player_LB;
        public InputAction LT => m_Wrapper.m_Player_LT;
        public InputAction KeyCodeO => m_Wrapper.m_Player_KeyCodeO;
        public InputAction KeyCodeK => m_Wrapper.m_Player_KeyCodeK;
        public InputAction KeyCodeJ => m_Wrapper.m_Player_KeyCodeJ;
        public InputAction Click => m_Wrapper.m_Player_Click;
        public InputAction Select => m_Wrapper.m_Player_Select;
        public InputAction Start => m_Wrapper.m_Player_Start;
        public InputAction R3 => m_Wrapper.m_Player_R3;
        public InputAction L3 => m_Wrapper.m_Player_L3;

        /// <summary>
        /// The way to the underlying map for members this struct does not repeat; the implicit
        /// conversion at the end uses it as well.
        /// </summary>
        public InputActionMap Get() => m_Wrapper.m_Player;
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool enabled => Get().Enabled;

        /// <summary>The receiver's handler of each action, in action order.</summary>
        private static IEnumerable<(InputAction, Action<InputActionContext>)> Handlers(PlayerActions p, IPlayerActions r) => new (InputAction, Action<InputActionContext>)[]
        {
            (p.Move, r.OnMove), (p.Look, r.OnLook), (p.A, r.OnA), (p.X, r.OnX), (p.B, r.OnB), (p.Y, r.OnY),
            (p.RB, r.OnRB), (p.RT, r.OnRT), (p.LB, r.OnLB), (p.LT, r.OnLT), (p.KeyCodeO, r.OnKeyCodeO),
            (p.KeyCodeK, r.OnKeyCodeK), (p.KeyCodeJ, r.OnKeyCodeJ), (p.Click, r.OnClick), (p.Select, r.OnSelect),
            (p.Start, r.OnStart), (p.R3, r.OnR3), (p.L3, r.OnL3),
        };

        public void AddCallbacks(IPlayerActions instance)
        {
            // Null and receivers already present are ignored. Without the second check a receiver
            // added twice would be called twice for each event.
            if (instance == null || m_Wrapper.m_PlayerActionsCallbackInterfaces.Contains(instance)) return;
            m_Wrapper.m_PlayerActionsCallbackInterfaces.Add(instance);
            // ToList fixes the pairs in a list that can be stored, and the loop below attaches the
            // delegates from that same list.
            var subs = Handlers(this, instance).ToList();
            m_Wrapper._subscriptions[instance] = subs;
            foreach (var (action, call) in subs)
            {
                // One method of the receiver serves all three phases, so it must read the context
                // to tell a start from an end. For eighteen actions this makes 54 subscriptions
                // per receiver.
                action.Started += call;
                action.Performed += call;
                action.Canceled += call;
            }
        }

        public void RemoveCallbacks(IPlayerActions instance)
        {
            // Remove tests and takes out in one step: null or a receiver that was never added ends
            // here, so calling this twice does no harm.
            if (instance == null || !m_Wrapper.m_PlayerActionsCallbackInterfaces.Remove(instance)) return;
            // Takes the stored pairs out of the table while handing them to the loop, which leaves
            // no entry behind that would keep the receiver alive.
            if (!m_Wrapper._subscriptions.Remove(instance, out var subs)) return;
            foreach (var (action, call) in subs)
            {
                action.Started -= call;
                action.Performed -= call;
                action.Canceled -= call;
            }
        }

        public void SetCallbacks(IPlayerActions instance)
        {
            // RemoveCallbacks shortens the list, and changing a list during foreach throws, so the
            // loop runs over a copy made by ToArray.
            foreach (var old in m_Wrapper.m_PlayerActionsCallbackInterfaces.ToArray()) RemoveCallbacks(old);
            m_Wrapper.m_PlayerActionsCallbackInterfaces.Clear();
            // With null nothing is added, so SetCallbacks(null) simply detaches all receivers.
            AddCallbacks(instance);
        }

        /// <summary>
        /// Lets a PlayerActions value be passed where an InputActionMap is expected; the result is
        /// the live map and not a copy.
        /// </summary>
        public static implicit operator InputActionMap(PlayerActions set) => set.Get();
    }

    /// <summary>One handler per action of the "Player" map, in action order.</summary>
    public interface IPlayerActions
    {
        /// <summary>
        /// Called when the action starts, is performed and is canceled, as are the methods below. A
        /// receiver must implement them all, even with an empty body, since AddCallbacks attaches
        /// each one.
        /// </summary>
        void OnMove(InputActionContext context);
        void OnLook(InputActionContext context);
        void OnA(InputActionContext context);
        void OnX(InputActionContext context);
        void OnB(InputActionContext context);
        void OnY(InputActionContext context);
        void OnRB(InputActionContext context);
        void OnRT(InputActionContext context);
        void OnLB(InputActionContext context);
        void OnLT(InputActionContext context);
        void OnKeyCodeO(InputActionContext context);
        void OnKeyCodeK(InputActionContext context);
        void OnKeyCodeJ(InputActionContext context);
        void OnClick(InputActionContext context);
        void OnSelect(InputActionContext context);
        void OnStart(InputActionContext context);
        void OnR3(InputActionContext context);
        void OnL3(InputActionContext context);
    }
}
