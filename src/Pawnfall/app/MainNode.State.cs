/*
 * Runs the controller's top state: Prepare leads to the guide or the title, and from there to a
 * battle and back. A write to educationState first undoes the old state in leaveEducationState,
 * then stores the new one, then builds it in enterEducationState. Battles share chapterData and
 * battleObject, so a caller picks the chapter before it writes Battle. The controller's update
 * drives updateEducationState, which makes the first choice after Prepare and passes time to the
 * running battle.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Shell;

namespace Pawnfall.App;

public partial class MainNode
{
    public enum EducationState
    {
        None = 0,
        Prepare = 1,
        NpcGuide = 2,
        Education = 3,
        Battle = 4,
    }

    private EducationState _educationState;
    private IStartUI _startUI;

    public ChapterData chapterData { get; private set; }
    public BattleObject battleObject { get; private set; }

    public bool isInEducationState => _educationState == EducationState.Education;

    /// <summary>The top state, read for tests and tools; only the controller writes it.</summary>
    internal EducationState currentEducationState => _educationState;

    private EducationState educationState
    {
        // The field is stored before the enter step because that step may write the state again.
        // When buildBattle finds no class it writes Education from inside the Battle entry: the
        // nested write leaves Battle, opens the title, and the outer write has nothing left to do.
        // Writing the current state again does nothing, so it neither closes nor reopens anything.
        get => _educationState;
        set
        {
            if (value == _educationState) return;
            leaveEducationState(_educationState);
            _educationState = value;
            enterEducationState(value);
        }
    }

    private void leaveEducationState(EducationState s)
    {
        switch (s)
        {
            case EducationState.NpcGuide:
                // Recorded on leaving, whichever state follows, so a guide cut short by stop()
                // goes through here as well.
                mainData.hasShowGuide();
                break;
            case EducationState.Battle:
                dropBattle();
                break;
            case EducationState.Education:
                // The reference is dropped with the window, so the next entry opens a new one.
                _startUI?.closeUI();
                _startUI = null;
                break;
        }
    }

    private void enterEducationState(EducationState s)
    {
        switch (s)
        {
            case EducationState.NpcGuide:
                var guide = UIManager.Instance.OpenUI<NpcGuideUI>(null);
                guide.onDestroyAction += onGuideDestroyed;
                break;
            case EducationState.Education:
                AudioManager.Instance.Play(CustomGlobalConfig.MainBgm);
                // The layout is picked at each entry, so a change of orientation shows at the next
                // return to the title.
                _startUI = mainData.isPortrait
                    ? UIManager.Instance.OpenUI<StartUI2Verrical>(null)
                    : UIManager.Instance.OpenUI<StartUI2>(null);
                break;
            case EducationState.Battle:
                buildBattle();
                break;
        }
    }

    /// <summary>
    /// Needs chapterData to be set, since both the class name and the constructor argument come
    /// from it.
    /// </summary>
    private void buildBattle()
    {
        var className = chapterData.config.battleObjClassName;
        // A chapter whose run controller does not exist yet must not leave the game in a run with no controller.
        if (DataUtils.Instance.getTypeByName(className) == null)
        {
            Log.Error("run controller " + className + " can not be built; back to the title");
            educationState = EducationState.Education;
            return;
        }
        battleObject = DataUtils.Instance.getActivator<BattleObject>(className, new object[] { chapterData });
        // The lambda reads the battleObject field when it is called, not now, so it follows a
        // reload and gives null when no battle exists. It is set before start() so that code run
        // by start() can already ask for the chapter.
        RelicRunState.currentChapterProvider = () => battleObject?.chapterData;
        battleObject.start();
    }

    /// <summary>
    /// Must bear being called with no battle: a failed build leaves Battle with battleObject still
    /// null. The controller stops before the field and the provider are cleared, so its stop() can
    /// still reach both.
    /// </summary>
    private void dropBattle()
    {
        battleObject?.stop();
        battleObject = null;
        RelicRunState.currentChapterProvider = null;
    }

    private void onGuideDestroyed()
    {
        // The guide can be destroyed after the state has moved on, for example at shutdown; such a
        // late call must not start a run.
        if (_educationState != EducationState.NpcGuide) return;
        var runs = mainData.chapterDataRoot?.dataList ?? new List<ChapterData>();
        // A run in progress comes first, then a chapter of type Hades entered as a new run, and
        // the title only when neither exists. A missing data root counts as an empty list and ends
        // at the title.
        var staying = runs.Find(c => c.isStay);
        if (staying != null)
        {
            forceContinueBattle(staying);
            return;
        }
        var hades = runs.Find(c => c.config?.type == ChapterConfig.ChapterType.Hades);
        if (hades != null) forceEnterBattle(hades);
        else educationState = EducationState.Education;
    }

    private void updateEducationState(float s)
    {
        // The scaled time reaches the battle only in the Battle state. Prepare lasts until the
        // first update after start(), and a missing guide root counts as a guide not yet shown,
        // because null == true is false.
        if (_educationState == EducationState.Battle) battleObject?.update(s);
        else if (_educationState == EducationState.Prepare)
            educationState = mainData.guideDataRoot?.hasShowGuide == true ? EducationState.Education : EducationState.NpcGuide;
    }

    /// <summary>From the title: asks first when a run is in progress, since starting anew throws it away.</summary>
    public void tryEnterBattle(ChapterData c)
    {
        if (_educationState != EducationState.Education) return;
        if (!mainData.chapterDataRoot.dataList.Exists(d => d.isStay))
        {
            forceEnterBattle(c);
            return;
        }
        UIManager.Instance.showPopupUI(LocalizedUtils.StringForKey("提示"),
            LocalizedUtils.StringForKey("当前存在正在进行的冒险进度，重新开始会清空冒险进度，是否继续？"),
            LocalizedUtils.StringForKey("确认"), () => forceEnterBattle(c), LocalizedUtils.StringForKey("取消"), null, false);
    }

    public void forceEnterBattle(ChapterData c)
    {
        // FindAll returns a list of its own, so abandonChapter may change dataList during the
        // loop. The old runs go before the new chapter is entered, and chapterData is set before
        // the state because the setter builds the battle at once.
        foreach (var run in mainData.chapterDataRoot.dataList.FindAll(d => d.isStay)) mainData.abandonChapter(run);
        enterChapter(c);
        chapterData = c;
        educationState = EducationState.Battle;
    }

    public void tryContinueBattle(ChapterData c)
    {
        if (_educationState != EducationState.Education) return;
        forceContinueBattle(c);
    }

    /// <summary>A run in progress resumes from its stored state; any other run is entered first.</summary>
    public void forceContinueBattle(ChapterData c)
    {
        if (!c.isStay) enterChapter(c);
        chapterData = c;
        educationState = EducationState.Battle;
    }

    private void enterChapter(ChapterData c)
    {
        var root = mainData.chapterDataRoot;
        // The hero's ability data is worked out for this chapter from the same root that holds the
        // runs.
        mainData.enterChapter(c, root.heroCacheData.getAbilityUnitActiveData(root, c));
    }

    public void playBgm(string name) => AudioManager.Instance.Play(name);

    public void tryEnterEducation()
    {
        if (_educationState != EducationState.Battle) return;
        educationState = EducationState.Education;
    }

    /// <summary>
    /// Writing Battle again would be ignored by the setter, so the battle is dropped and built
    /// directly on the same chapterData. If the build fails, the state goes to the title.
    /// </summary>
    public void reloadBattle()
    {
        if (_educationState != EducationState.Battle) return;
        dropBattle();
        buildBattle();
    }

    /// <summary>
    /// Leaving Battle through the setter drops the run; None has no enter or update step, so
    /// nothing opens in its place.
    /// </summary>
    public void stopBattle() => educationState = EducationState.None;
}
