using Engine;

namespace Game;

/// <summary>One checklist entry: tapping an open task shows the way to it; a finished one fills its tick and goes.</summary>
public class ButtonTutorial : Behaviour
{
    public const float TickSeconds = 1f;

    public ButtonEffectLogic? buttonTutorial;
    /// <summary>Its fill shows completion.</summary>
    public Image? tick;

    int _index = -1;
    bool _bound;

    public int Index => _index;

    /// <summary>Reads the task's stored flag: a finished task hides its entry, an open one answers taps.</summary>
    public void Init(int index, out bool done)
    {
        done = PrefData.User_GetTutorialBrainRot(index);
        _index = index;
        if (done)
        {
            if (gameObject.activeSelf) gameObject.SetActive(false);
            return;
        }
        // The checklist is re-read after every finished task; one listener is enough.
        if (!_bound && buttonTutorial.Alive())
        {
            buttonTutorial!.onClick.AddListener(OnClick);
            _bound = true;
        }
    }

    void OnClick() => BrainrotTutorialManager.Instance?.OnTutorialList(_index);

    public void OnCompleted()
    {
        if (!tick.Alive())
        {
            Finish();
            return;
        }
        tick!.KillTweens();
        tick.TweenFill(1f, TickSeconds).OnComplete(Finish);
    }

    void Finish()
    {
        if (!this.Alive()) return;
        gameObject.SetActive(false);
        BrainrotTutorialManager.Instance?.CheckTutorialListCompleted();
    }
}
