using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>The achievement pop-up: its animator slides it in on "Unlocked" with the icon and the words given.</summary>
public class Achievement_Notification : Behaviour
{
    public const string UnlockedTrigger = "Unlocked";

    public Image? icon_Img;
    public Text? Description;
    public Animator? animator;

    public void SetIconDescription(Sprite? icon, string Detail)
    {
        animator?.SetTrigger(UnlockedTrigger);
        if (icon_Img != null) icon_Img.sprite = icon;
        if (Description != null) Description.text = Detail;
    }
}
