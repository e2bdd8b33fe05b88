using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>A task's card: what to do, how far the player has got, and the claim button.</summary>
public class Task_reward_card : Behaviour
{
    public static readonly Color ClaimedGrey = new(0.5f, 0.5f, 0.5f, 1f);
    public const string Claimed = "CLAIMED";

    public Image? icon;
    public Text? taskDescription_text;
    public Text? taskProgress_text;
    public Slider? fill_Slider;
    public Button? claimBtn;
    public Text? claimBtn_text;

    /// <summary>Shows the task as claimed: the button stops answering and its caption goes grey. Silent on purpose.</summary>
    public void BtnClicked()
    {
        if (claimBtn != null) claimBtn.interactable = false;
        if (claimBtn_text == null) return;
        claimBtn_text.text = Claimed;
        claimBtn_text.color = ClaimedGrey;
    }
}
