/*
 * Reveals a line of text one character per step and reports when typing begins and ends. The
 * refresh method loads the line into a queue, update moves characters from the queue to the shown
 * part, and setState carries out every change between idle and typing. Leaving the typing state is
 * what writes out the rest, so skipping, stopping and replacing a line all show it in full first.
 * The label may be missing; the states and events then still run.
 */
using System.Numerics;
using System.Text;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>
/// Types a text out character by character. The untyped rest is already laid out, fully transparent, so line
/// breaks do not move while typing. The owning window calls <see cref="update"/> with its frame time.
/// </summary>
public class CommonDialogNode : CustomUIComponent
{
    public enum DialogState
    {
        None = 0,
        Typing = 1,
    }

    public const float SkipAfter = 0.1f;
    public const float AsciiDelay = 0.01f;
    public const float OtherDelay = 0.05f;

    [ViewRef] public Label text;

    public DialogState dialogState { get; private set; }
    public string dialog { get; private set; } = "";
    public List<char> targetDialog { get; private set; }
    public float delay { get; private set; }
    public float currentDelay { get; private set; }
    public float typingDelay { get; private set; }
    public bool canSkipByClick { get; private set; }

    private Action _onEnterTypingAction, _onLeaveTypingAction;
    public event Action onEnterTypingAction { add => _onEnterTypingAction += value; remove => _onEnterTypingAction -= value; }
    public event Action onLeaveTypingAction { add => _onLeaveTypingAction += value; remove => _onLeaveTypingAction -= value; }

    public bool isTyping => dialogState == DialogState.Typing;

    public void start(bool canSkipByClick)
    {
        this.canSkipByClick = canSkipByClick;
        // The queue is replaced before the state changes, so a line still being typed keeps just
        // its typed part here, though its leave event is raised.
        targetDialog = new List<char>();
        setState(DialogState.None);
    }

    public void refresh(string desc)
    {
        if (string.IsNullOrEmpty(desc))
        {
            // A typing in progress is written out (and announced) before the label is cleared.
            setState(DialogState.None);
            dialog = "";
            if (text != null) text.Text = "";
            return;
        }
        typingDelay = 0;
        // Must come before dialog is cleared and the queue refilled, because leaving the typing
        // state appends the old rest to dialog.
        setState(DialogState.None);
        dialog = "";
        targetDialog ??= new List<char>();
        targetDialog.Clear();
        targetDialog.AddRange(desc);
        setState(DialogState.Typing);
    }

    public void update(float dt)
    {
        typingDelay += dt;
        if (dialogState != DialogState.Typing) return;
        // The wait keeps the release of the click that brought up the line from skipping it at
        // once.
        if (typingDelay > SkipAfter && canSkipByClick && clickReleased())
        {
            setState(DialogState.None);
            return;
        }
        currentDelay += dt;
        if (currentDelay < delay) return;
        // Time left over is dropped, so one call types at most one character. With frames of 0.02,
        // ASCII comes every frame and other characters every third.
        currentDelay = 0;
        if (targetDialog.Count == 0)
        {
            setState(DialogState.None);
            return;
        }
        dialog += targetDialog[0];
        targetDialog.RemoveAt(0);
        setTextValue();
        // The pause depends on the character still to come, not on the one just typed.
        if (targetDialog.Count > 0) delay = targetDialog[0] < 127 ? AsciiDelay : OtherDelay;
        else setState(DialogState.None);
    }

    private static bool clickReleased() => InputSystem.Current?.PointerReleasedThisFrame ?? false;

    public void stop() => setState(DialogState.None);

    public void skipDialog() => setState(DialogState.None);

    private void setTextValue()
    {
        if (text == null) return;
        var sb = new StringBuilder(dialog);
        if (targetDialog.Count > 0) sb.Append("<color=#FFFFFF00>").Append(targetDialog.ToArray()).Append("</color>");
        text.Text = sb.ToString();
    }

    private void setState(DialogState state)
    {
        if (state == dialogState) return;
        if (dialogState == DialogState.Typing)
        {
            if (targetDialog != null)
            {
                dialog += new string(targetDialog.ToArray());
                targetDialog.Clear();
            }
            if (text != null) text.Text = dialog;
            // Raised before dialogState changes: a handler sees the full text, but isTyping is
            // still true.
            _onLeaveTypingAction?.Invoke();
        }
        dialogState = state;
        if (state == DialogState.Typing)
        {
            // With no delay set, the first character appears on the next update.
            delay = 0;
            currentDelay = 0;
            _onEnterTypingAction?.Invoke();
        }
    }

    /// <summary>
    /// A character's speech box: a framed panel whose line starts at the top left and wraps, so a line typed
    /// out fills it the way the whole line will.
    /// </summary>
    public static CommonDialogNode build(string name, View parent, Vector2 size)
    {
        var v = UIStyle.framedPanel(name, parent, size, UIStyle.Frame, UIStyle.TipBar, 2);
        var node = v.AddComponent<CommonDialogNode>();
        node.text = UIStyle.label("Text", v, UIStyle.BodySize, UIStyle.Text, TextAnchor.UpperLeft);
        node.text.View.Stretch(UIStyle.Pad, UIStyle.Pad * 0.75f, UIStyle.Pad, UIStyle.Pad * 0.75f);
        node.text.Wrap = true;
        return node;
    }
}
