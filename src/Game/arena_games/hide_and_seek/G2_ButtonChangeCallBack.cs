using Engine;

namespace Game;

/// <summary>On the change-into-prop button: hands the button, its fill and its seconds text to the scene's UI manager
/// when it is created (the UI manager must exist by then), and stops the fill's tweens when it goes.</summary>
public class G2_ButtonChangeCallBack : CallBackEvent
{
    public ButtonEffectLogic? buttonChange;
    public Text? fillTimeChangeText;
    public Image? fillChangeImage;

    protected override void Awake()
    {
        onAwake += Register;
        RelayCreated();
    }

    protected override void OnDestroy()
    {
        onDestroy += StopFill;
        RelayDestroyed();
    }

    void Register()
    {
        if (BaseUIManager.Instance is HunterSeeker_BaseUIManager ui) ui.SetButtonChange(buttonChange, fillChangeImage, fillTimeChangeText);
    }

    void StopFill()
    {
        if (fillChangeImage.Alive()) fillChangeImage!.KillTweens();
    }
}
