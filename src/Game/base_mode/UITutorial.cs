using Engine;

namespace Game;

/// <summary>
/// The tutorial's screen side: the three control hints and the checklist panel with one entry per task. Finished tasks
/// are stored under "user_tutorial_brainrot_{0}" and never shown again.
/// </summary>
public class UITutorial : Behaviour
{
    public const float SlideSeconds = 2f;
    public const float ResizeSeconds = 1f;
    public const float ShownY = -15f;
    public const float HiddenY = 250f;
    public static readonly Vector2 ExpandedSize = new(384f, 250f);
    public static readonly Vector2 CollapsedSize = new(384f, 115f);

    public GameObject? tutorialMoving, tutorialRotate, tutorialSwap;
    public RectTransform? tutorialListRect;
    /// <summary>One per task, in task order.</summary>
    public List<ButtonTutorial> buttonTutorials = new();
    public Button? buttonToggleFullList;
    public GameObject? expandList, shortList;
    public bool isListExpanded = true;
    public readonly List<bool> tutorialCompleted = new() { false, false, false };

    protected override void Awake()
    {
        if (buttonToggleFullList.Alive()) buttonToggleFullList!.onClick.AddListener(ToggleFullList);
    }

    public void Toggle_TutorialMoving(bool isActive) => Toggle(tutorialMoving, isActive);
    public void Toggle_TutorialRotate(bool isActive) => Toggle(tutorialRotate, isActive);
    public void Toggle_TutorialSwap(bool isActive) => Toggle(tutorialSwap, isActive);

    static void Toggle(GameObject? go, bool isActive)
    {
        if (go.Alive() && go!.activeSelf != isActive) go.SetActive(isActive);
    }

    /// <summary>The player turned the camera while the turning hint shows.</summary>
    public void Check_TutorialRotate()
    {
        if (BrainrotTutorialManager.tutorialStep == 1) BrainrotTutorialManager.Instance?.TutorialChangeItem();
    }

    /// <summary>The player swapped the tool while the swap hint shows: the hints end and the checklist slides in.</summary>
    public void Check_TutorialSwap()
    {
        if (BrainrotTutorialManager.tutorialStep != 2) return;
        BrainrotTutorialManager.Instance?.DoneTutorial();
        // The checklist may be gone already when every task was done during the hints.
        if (this.Alive()) ToggleTutorialList(true);
    }

    /// <summary>Refreshes every entry from the stored flags, leads to the first open task and shows the panel while any
    /// task is open. True when all are finished.</summary>
    public bool CheckCompleteTutorialList()
    {
        var manager = BrainrotTutorialManager.Instance;
        bool all = true;
        for (int i = 0; i < buttonTutorials.Count && i < tutorialCompleted.Count; i++)
        {
            bool done = true;
            if (buttonTutorials[i].Alive()) buttonTutorials[i].Init(i, out done);
            else done = PrefData.User_GetTutorialBrainRot(i);
            if (!done && all)
            {
                all = false;
                if (manager is not null)
                {
                    manager.SetIsTutorialList(false);
                    manager.OnTutorialList(i);
                }
            }
            tutorialCompleted[i] = done;
        }
        if (!all) ToggleTutorialList(true);
        return all;
    }

    /// <summary>A task was done: its entry moves to the top, ticks and is stored. A finished task changes nothing.</summary>
    public void Check_TutorialList(int index)
    {
        if (index < 0 || index >= tutorialCompleted.Count || tutorialCompleted[index]) return;
        if (PrefData.User_GetTutorialBrainRot(index))
        {
            tutorialCompleted[index] = true;
            return;
        }
        var button = index < buttonTutorials.Count ? buttonTutorials[index] : null;
        if (button.Alive()) button!.transform.SetAsFirstSibling();
        tutorialCompleted[index] = true;
        PrefData.User_SetTutorialBrainRot(index);
        if (button.Alive()) button!.OnCompleted();
        AudioManager.Instance?.PlayCongratsSound();
    }

    public bool TutorialStatus(int index) => index >= 0 && index < tutorialCompleted.Count && tutorialCompleted[index];

    public void ToggleTutorialList(bool isActive)
    {
        if (!tutorialListRect.Alive()) return;
        var rt = tutorialListRect!;
        rt.KillTweens();
        var end = new Vector2(rt.anchoredPosition.X, isActive ? ShownY : HiddenY);
        Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, SlideSeconds).SetEase(Ease.OutQuad).SetTarget(rt);
    }

    public void ToggleFullList()
    {
        isListExpanded = !isListExpanded;
        if (tutorialListRect.Alive())
        {
            var rt = tutorialListRect!;
            var size = isListExpanded ? ExpandedSize : CollapsedSize;
            Tween.To(() => rt.sizeDelta, v => rt.sizeDelta = v, size, ResizeSeconds).SetTarget(rt.gameObject);
        }
        Toggle(shortList, isListExpanded);
        Toggle(expandList, !isListExpanded);
    }
}
