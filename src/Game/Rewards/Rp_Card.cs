using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>A step of the reward-point track, with its claim button.</summary>
public class Rp_Card : Behaviour
{
    public Button? claimBtn;

    /// <summary>Shows the step as claimed, with the reward chime.</summary>
    public void ClaimBtnState()
    {
        if (claimBtn != null)
        {
            claimBtn.interactable = false;
            var label = claimBtn.GetComponentInChildren<Text>(true);
            if (label != null) label.text = Task_reward_card.Claimed;
        }
        Settings_Manager.instance?.PlayRewardSound();
    }
}
