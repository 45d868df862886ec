namespace Game;

/// <summary>The settings popup as the UI root and the loading overlays use it.</summary>
public interface ISettingsPopup
{
    void Show(bool isInGame);
    void ToggleHomeButton(bool isActive);
}
