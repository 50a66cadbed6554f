/*
 * Parses a story's numbered lines into page objects in one forward pass. StoryExplainer resets the
 * state, sends "%" lines to command and gathers the others as text. A page command goes through
 * startPage, which has closeParagraph store the previous page with its text before the new one
 * opens. The fields hold the run in progress, so two runs on one instance must not overlap.
 * Paragraph numbers (praID) count started pages from 1, and 0 stands for what precedes the first
 * page.
 */
using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>
/// closeParagraph accepts Start through EventPage as a range, so a member added after EventPage
/// needs that upper bound moved. Start marks paragraph 0 and has no page class.
/// </summary>
public enum EnumStoryPageType { Unkown = 0, Start = 1, TextPage = 2, SpeakPage = 3, CardPage = 4, CheckPage = 5, BtnsPage = 6, EventPage = 7 }

public enum EnumInboxType { None = 0, Text = 1, Speak = 2 }

public class BaseStoryPage
{
    public virtual EnumStoryPageType pageType => EnumStoryPageType.Unkown;
    /// <summary>
    /// Keyed by line number in the story, so keys can have gaps. closeParagraph replaces this
    /// dictionary with the one the parser filled.
    /// </summary>
    public SortedDictionary<int, string> pageText = new();
}

public class TextPage : BaseStoryPage
{
    public override EnumStoryPageType pageType => EnumStoryPageType.TextPage;
    public EnumInboxType inboxType = EnumInboxType.Text;
}

public class SpeakPage : BaseStoryPage
{
    public override EnumStoryPageType pageType => EnumStoryPageType.SpeakPage;
    public EnumInboxType inboxType = EnumInboxType.Speak;
    public string roleName;
    public string rolePic;
}

public class CardPage : BaseStoryPage
{
    public override EnumStoryPageType pageType => EnumStoryPageType.CardPage;
    public int cardID;
}

public class CheckPage : BaseStoryPage
{
    public override EnumStoryPageType pageType => EnumStoryPageType.CheckPage;
    public int checkId;
    public Dictionary<int, int> checkTo = new();
}

public class BtnsPage : BaseStoryPage
{
    public override EnumStoryPageType pageType => EnumStoryPageType.BtnsPage;
    public string title;
    public string text;
    public int btnCount;
    public Dictionary<int, string> btnText = new();
    public Dictionary<int, int> btnCheckID = new();
    /// <summary>
    /// The outer key is the button's number, the inner key the position of a value in its "btn"
    /// line; both count from 1.
    /// </summary>
    public Dictionary<int, Dictionary<int, int>> checkTo = new();
}

public class EventPage : BaseStoryPage
{
    public override EnumStoryPageType pageType => EnumStoryPageType.EventPage;
    public string valueType;
    public string changeSymbol;
    public string changevalue;
}

/// <summary>
/// Turns a story script into typed pages. A line starting with "%" is a command whose parts are split at "$";
/// any other line is text of the current paragraph.
/// </summary>
public class StoryExplainTools : Singleton<StoryExplainTools>
{
    public SortedDictionary<int, BaseStoryPage> explainedStory;
    public Dictionary<int, int> pageToPra;
    public Dictionary<int, EnumStoryPageType> praToPageType;
    public EnumStoryPageType nowPageType;
    public SortedDictionary<int, string> pageText;
    public BaseStoryPage nowPage;
    public int pageID;
    public int praID;
    public int btnId;
    private bool _pagePending;

    public void StoryExplainer(SortedDictionary<int, string> story, out SortedDictionary<int, BaseStoryPage> explainedStory,
        out Dictionary<int, int> pageToPra, out Dictionary<int, EnumStoryPageType> praToPageType)
    {
        this.explainedStory = new SortedDictionary<int, BaseStoryPage>();
        this.pageToPra = new Dictionary<int, int>();
        this.praToPageType = new Dictionary<int, EnumStoryPageType>();
        // Start gives paragraph 0 a valid type, so closing it before the first page logs no
        // warning.
        nowPageType = EnumStoryPageType.Start;
        pageText = new SortedDictionary<int, string>();
        nowPage = null;
        praID = 0;
        pageID = 0;
        btnId = 0;
        _pagePending = false;

        foreach (var (lineNumber, line) in story)
        {
            if (string.IsNullOrEmpty(line))
            {
                Log.Warning("empty line:" + lineNumber);
                continue;
            }
            if (line[0] == '%') command(line);
            else pageText[lineNumber] = line;
        }
        // A paragraph is otherwise closed only by the next page command, so the last one is stored
        // here. A story without page commands ends with no pages and just praToPageType[0] =
        // Start.
        closeParagraph();
        explainedStory = this.explainedStory;
        pageToPra = this.pageToPra;
        praToPageType = this.praToPageType;
    }

    private void command(string line)
    {
        var body = line.Substring(1);
        // The "$" after "%" is optional: "%$pg$3" and "%pg$3" both split into "pg" and "3".
        if (body.StartsWith('$')) body = body.Substring(1);
        var parts = body.Split('$');
        string arg(int i) => i < parts.Length ? parts[i] : null;
        int num(int i) => ObjectConvert.toInt(arg(i), 0);
        switch (parts[0])
        {
            case "pg":
                pageID = num(1);
                // The number waits for the next page command: "%pg$3" ahead of the second page
                // gives pageToPra[3] = 2. Of two "pg" lines in a row only the later is mapped. The
                // open paragraph stays open, so text before that next page still belongs to it.
                _pagePending = true;
                break;
            case "text":
                startPage(new TextPage());
                break;
            case "speak":
                startPage(new SpeakPage { roleName = arg(1), rolePic = arg(2) });
                break;
            case "card":
                startPage(new CardPage { cardID = num(1) });
                break;
            case "check":
                var check = new CheckPage { checkId = num(1) };
                // Empty parts are skipped without using up a key: "%check$5$10$$20" gives checkTo
                // {1: 10, 2: 20}.
                for (int i = 2, n = 1; i < parts.Length; i++)
                    if (parts[i].Length > 0) check.checkTo[n++] = num(i);
                startPage(check);
                break;
            case "goto":
                var btns = new BtnsPage { title = arg(2), text = arg(3) };
                switch (arg(1))
                {
                    case "1btn":
                        btns.btnCount = 1;
                        btns.btnText[1] = TextLib.Instance.GetString(15);
                        btns.btnCheckID[1] = 0;
                        btns.checkTo[1] = new Dictionary<int, int> { [1] = num(4) };
                        break;
                    case "2btn": btns.btnCount = 2; break;
                    case "3btn": btns.btnCount = 3; break;
                    case "4btn": btns.btnCount = 4; break;
                    default: Log.Warning("Not Find btnType ! word: " + line); break;
                }
                startPage(btns);
                // Restarts the numbering, so the "btn" lines that follow fill this page from
                // button 1.
                btnId = 0;
                break;
            case "btn":
                if (nowPage is not BtnsPage page)
                {
                    Log.Warning("Not Find $Type ! word: " + line);
                    break;
                }
                btnId++;
                page.btnText[btnId] = arg(1);
                page.btnCheckID[btnId] = num(2);
                var to = new Dictionary<int, int>();
                // The last part is not read, so the line needs a closing "$": "%btn$Yes$3$7$8$"
                // gives {1: 7, 2: 8}, and without that "$" the 8 is left out.
                for (int i = 3, n = 1; i < parts.Length - 1; i++) to[n++] = num(i);
                page.checkTo[btnId] = to;
                break;
            case "event":
                startPage(new EventPage { valueType = arg(1), changeSymbol = arg(2), changevalue = arg(3) });
                break;
            default:
                Log.Warning("Not Find $Type ! word: " + line);
                break;
        }
    }

    private void startPage(BaseStoryPage page)
    {
        // Must run before praID moves on, because it stores the previous page under the current
        // number.
        closeParagraph();
        praID++;
        if (_pagePending)
        {
            pageToPra[pageID] = praID;
            _pagePending = false;
        }
        nowPage = page;
        nowPageType = page.pageType;
    }

    private void closeParagraph()
    {
        if (nowPage != null)
        {
            // With no page open, the text gathered so far is dropped by the reset below.
            nowPage.pageText = pageText;
            explainedStory[praID] = nowPage;
        }
        if (nowPageType is EnumStoryPageType.Unkown or < EnumStoryPageType.Unkown or > EnumStoryPageType.EventPage)
            Log.Warning("findn't NowPageType : " + nowPageType);
        praToPageType[praID] = nowPageType;
        nowPageType = EnumStoryPageType.Unkown;
        nowPage = null;
        // A new dictionary, not Clear, because the stored page keeps the old one.
        pageText = new SortedDictionary<int, string>();
    }
}
