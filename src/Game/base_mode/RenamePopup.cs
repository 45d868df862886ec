using Engine;

namespace Game;

/// <summary>The first visit's naming of the base. Closing it, by the submit button or the close button, starts the hints.</summary>
public class RenamePopup : BasePopup
{
    /// <summary>Long enough for a name, short enough for the sign over the base door.</summary>
    public const int NameLimit = 16;

    public ButtonEffectLogic? buttonSubmit;
    public InputField? tmpInputField;

    protected override void Awake()
    {
        base.Awake();
        if (buttonSubmit.Alive()) buttonSubmit!.onClick.AddListener(Submit);
        if (tmpInputField.Alive()) tmpInputField!.characterLimit = NameLimit;
    }

    public override void Show()
    {
        base.Show();
        // Ready to type at once.
        if (tmpInputField.Alive()) EventSystem.current.SetSelectedGameObject(tmpInputField!.gameObject);
    }

    /// <summary>The typed name becomes the saved player name and the sign over the base; an empty one keeps the default.</summary>
    public void Submit()
    {
        string name = tmpInputField.Alive() ? tmpInputField!.text.Trim() : "";
        PrefData.User_Name = name;
        Player.Instance?.Base?.ChangeBaseName(name);
        Hide();
    }

    public override void Hide()
    {
        bool wasShown = isShow;
        if (tmpInputField.Alive()) tmpInputField!.DeactivateInputField();
        base.Hide();
        // A second close while it fades out must not restart the hints.
        if (wasShown) BrainrotTutorialManager.Instance?.TutorialFirstOpen();
    }
}
