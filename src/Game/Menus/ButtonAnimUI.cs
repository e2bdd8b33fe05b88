using Korvo.Platform.UI;

/// <summary>One big menu button: its face and icon, and what pressing it does.</summary>
[Serializable]
public class ButtonAnimUI
{
    public Image? ButtonBg;
    public Image? ButtonIcon;
    public readonly UiEvent buttonEvent = new();
}
