using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Leads a new player through the base mode. On the first visit: the rename popup, then the move, turn and swap hints.
/// After that, until every task is stored: the checklist (buy a brainrot, lock the base, collect money) and a guide line
/// from the player to the next goal: an affordable brainrot on the conveyor, the lock pad, or the plate whose money waits.
/// </summary>
public class BrainrotTutorialManager : Behaviour
{
    static BrainrotTutorialManager? _instance;
    public static BrainrotTutorialManager? Instance => _instance.Alive() ? _instance : null;

    /// <summary>The control hints are running; the guide line waits for them.</summary>
    public static bool firstTutorial;
    /// <summary>0 the moving hint, 1 turning, 2 swapping, 3 the hints are done.</summary>
    public static int tutorialStep;

    public const int TaskBuy = 0, TaskLock = 1, TaskCollect = 2, TaskCount = 3;
    /// <summary>Hidden guidance comes back after this long without a touch.</summary>
    public const float IdleSeconds = 10f;
    /// <summary>With no affordable brainrot on the conveyor, the search is repeated this often.</summary>
    public const float RetrySeconds = 5f;
    const float LineRaise = 0.5f;

    public float timeFrame = 0.1f;
    public LineRenderer? tutorialLine;
    public UITutorial? _uiTutorial;
    public Transform? indicatorLockDoor, indicatorCollectCash, indicatorStealBrainRot;
    /// <summary>Height of the line to a conveyor brainrot: both ends flat, just above the belt and the base floors.</summary>
    public float conveyorLineHeight = 0.35f;

    BaseBrainrot? _targetBrainrot;
    Transform? targetTransform;
    float _timer;
    bool _tutorialIsDone = true;
    bool isTutorialListDone = true;

    public bool GuidanceShowing => !_tutorialIsDone;
    public bool IsTutorialListDone => isTutorialListDone;
    public Transform? Target => targetTransform.Alive() ? targetTransform : null;
    public BaseBrainrot? TargetBrainrot => _targetBrainrot.Alive() ? _targetBrainrot : null;
    public bool LineShown => tutorialLine.Alive() && tutorialLine!.enabled;

    protected override void Awake()
    {
        _instance = this;
        // A new visit starts its hints afresh, whatever the last scene left.
        firstTutorial = false;
        tutorialStep = 0;
        if (tutorialLine.Alive())
        {
            tutorialLine!.width *= 2f;
            tutorialLine.positionCount = 2;
            tutorialLine.enabled = false;
        }
        if (indicatorCollectCash.Alive()) indicatorCollectCash!.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public static void ResetStatics()
    {
        _instance = null;
        firstTutorial = false;
        tutorialStep = 0;
    }

    // Visit start ---------------------------------------------------------------------------------------------

    /// <summary>The first visit (until the hints have been finished once) opens the rename popup and then the hints;
    /// every other visit resumes the checklist.</summary>
    public void StartVisit()
    {
        if (PrefData.FirstTimeOpen) StartFirstVisit();
        else CheckTutorialListCompleted();
    }

    /// <summary>The rename popup; its closing starts the hints (straight to the hints where there is no popup).</summary>
    public void StartFirstVisit()
    {
        var popup = UIController.Instance?.renamePopup;
        if (popup.Alive()) popup!.Show();
        else TutorialFirstOpen();
    }

    // Hints ----------------------------------------------------------------------------------------------------

    public void TutorialFirstOpen()
    {
        firstTutorial = true;
        tutorialStep = 0;
        HideLine();
        if (_uiTutorial.Alive()) _uiTutorial!.Toggle_TutorialMoving(true);
    }

    public void TutorialRotate()
    {
        tutorialStep = 1;
        if (!_uiTutorial.Alive()) return;
        _uiTutorial!.Toggle_TutorialMoving(false);
        _uiTutorial.Toggle_TutorialRotate(true);
    }

    public void TutorialChangeItem()
    {
        tutorialStep = 2;
        if (!_uiTutorial.Alive()) return;
        _uiTutorial!.Toggle_TutorialRotate(false);
        _uiTutorial.Toggle_TutorialSwap(true);
    }

    /// <summary>The hints are over: the checklist takes over and leads to its first open task.</summary>
    public void DoneTutorial()
    {
        tutorialStep = 3;
        if (_uiTutorial.Alive()) _uiTutorial!.Toggle_TutorialSwap(false);
        // Cleared here rather than when naming starts: a player who quits during the naming or the hints gets both again.
        PrefData.FirstTimeOpen = false;
        TutorialBuyBrainRot();
        firstTutorial = false;
        // Tasks done during the hints count: with all three stored the checklist goes at once.
        CheckTutorialListCompleted();
    }

    // Guidance -------------------------------------------------------------------------------------------------

    public void TutorialBuyBrainRot()
    {
        targetTransform = null;
        _targetBrainrot = BrainrotSpawnerManager.Instance?.Tutorial_TransformBrainRot();
        _tutorialIsDone = false;
        ShowCashMarker();
    }

    /// <summary>After every purchase: the brainrot guidance ends, and while the lock task is open the way to the pad shows.</summary>
    public void TutorialBuy()
    {
        if (_tutorialIsDone) return;
        _targetBrainrot = null;
        _tutorialIsDone = true;
        HideLine();
        // Inside the branch: the follow-up calls back here, and by then the guidance is hidden, so the calls end.
        if (!TutorialCompleted(TaskLock)) OnTutorialList(TaskLock);
    }

    /// <summary>Shows the way to a task (a tapped checklist entry, or the next open one).</summary>
    public void OnTutorialList(int index)
    {
        if (isTutorialListDone) return;
        TutorialBuy();
        targetTransform = null;
        switch (index)
        {
            case TaskBuy: TutorialBuyBrainRot(); break;
            case TaskLock: TutorialLockBase(); break;
            case TaskCollect: TutorialCollectMoney(); break;
        }
        ShowCashMarker();
    }

    public void TutorialCollectMoney()
    {
        var plate = Player.Instance?.Base?.GetSlotCollection();
        if (!plate.Alive() || !indicatorCollectCash.Alive())
        {
            targetTransform = null;
            _tutorialIsDone = true;
            HideLine();
            ShowCashMarker();
            Consts.Notify_NeedMoster();
            return;
        }
        indicatorCollectCash!.SetParent(plate, false);
        indicatorCollectCash.localPosition = Vector3.Zero;
        targetTransform = indicatorCollectCash;
        _tutorialIsDone = false;
        ShowCashMarker();
    }

    public void TutorialLockBase()
    {
        targetTransform = indicatorLockDoor.Alive() ? indicatorLockDoor : null;
        _tutorialIsDone = false;
        ShowCashMarker();
    }

    public void TurnOffAllTutorial()
    {
        TutorialBuy();
        targetTransform = null;
        ShowCashMarker();
    }

    // Checklist ------------------------------------------------------------------------------------------------

    public void CheckTutorialList(int index)
    {
        if (_uiTutorial.Alive()) _uiTutorial!.Check_TutorialList(index);
    }

    /// <summary>Whether a task is finished; with the checklist gone every task is.</summary>
    public bool TutorialCompleted(int index) =>
        _uiTutorial.Alive() ? _uiTutorial!.TutorialStatus(index) : PrefData.User_GetTutorialBrainRot(index);

    public void SetIsTutorialList(bool isDone) => isTutorialListDone = isDone;

    public void DestroyUI()
    {
        if (_uiTutorial.Alive()) Destroy(_uiTutorial!.gameObject);
    }

    /// <summary>With every task stored the checklist, its lock-pad marker and all guidance go for good; otherwise the
    /// guidance leads to the first open task.</summary>
    public void CheckTutorialListCompleted()
    {
        bool all = !_uiTutorial.Alive() || _uiTutorial!.CheckCompleteTutorialList();
        if (!all)
        {
            isTutorialListDone = false;
            return;
        }
        isTutorialListDone = true;
        DestroyUI();
        if (indicatorLockDoor.Alive()) Destroy(indicatorLockDoor!.gameObject);
        TutorialBuy();
        targetTransform = null;
        ShowCashMarker();
    }

    // Guide line -------------------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (firstTutorial) return;
        _timer += Time.deltaTime;
        if (_timer <= timeFrame) return;

        if (_tutorialIsDone)
        {
            // Hidden after an action; back after a while without a touch, unless there is nothing left to lead to.
            if (isTutorialListDone) return;
            if (Input.anyKey) _timer = 0f;
            else if (_timer > IdleSeconds) _tutorialIsDone = false;
            return;
        }

        var player = Player.Instance;
        if (player is null) return;
        if (targetTransform.Alive())
        {
            _timer = 0f;
            DrawLine(player.transform.position + new Vector3(0f, LineRaise, 0f), targetTransform!.position);
            return;
        }
        if (_targetBrainrot.Alive() && _targetBrainrot!.gameObject.activeInHierarchy)
        {
            _timer = 0f;
            if (_targetBrainrot.CheckBrainrotState(Brainrot_State.MovingInConveyor))
            {
                var from = player.transform.position;
                var to = _targetBrainrot.transform.position;
                from.Y = to.Y = conveyorLineHeight;
                DrawLine(from, to);
            }
            else
            {
                _targetBrainrot = null;
                HideLine();
            }
            return;
        }
        _targetBrainrot = null;
        HideLine();
        if (_timer > RetrySeconds)
        {
            _timer = 0f;
            _targetBrainrot = BrainrotSpawnerManager.Instance?.Tutorial_TransformBrainRot();
        }
    }

    void DrawLine(Vector3 from, Vector3 to)
    {
        if (!tutorialLine.Alive()) return;
        tutorialLine!.SetPosition(0, from);
        tutorialLine.SetPosition(1, to);
        tutorialLine.enabled = true;
    }

    void HideLine()
    {
        if (tutorialLine.Alive()) tutorialLine!.enabled = false;
    }

    /// <summary>The cash marker shows only while it is the goal, so it never lingers on a plate.</summary>
    void ShowCashMarker()
    {
        if (!indicatorCollectCash.Alive()) return;
        bool shown = targetTransform == indicatorCollectCash && targetTransform is not null;
        if (indicatorCollectCash!.gameObject.activeSelf != shown) indicatorCollectCash.gameObject.SetActive(shown);
    }
}
