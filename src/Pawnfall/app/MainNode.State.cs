using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Meta;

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

    public bool isInEducationState => _educationState == EducationState.Education;

    /// <summary>The top state, read for tests and tools; only the controller writes it.</summary>
    internal EducationState currentEducationState => _educationState;

    private EducationState educationState
    {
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
                mainData.hasShowGuide();
                break;
            case EducationState.Education:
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
                _startUI = mainData.isPortrait
                    ? UIManager.Instance.OpenUI<StartUI2Verrical>(null)
                    : UIManager.Instance.OpenUI<StartUI2>(null);
                break;
        }
    }

    // No run can be continued or started from here yet, so the guide always leads to the title screen.
    private void onGuideDestroyed()
    {
        if (_educationState == EducationState.NpcGuide) educationState = EducationState.Education;
    }

    private void updateEducationState(float s)
    {
        if (_educationState != EducationState.Prepare) return;
        educationState = mainData.guideDataRoot?.hasShowGuide == true ? EducationState.Education : EducationState.NpcGuide;
    }

    public void stopBattle() => educationState = EducationState.None;
}
