using Korvo.Platform.Scene;

/// <summary>A node with a visible marker (the checkpoint arch) that switches off when the player passes it.</summary>
public class CheckPointNode : Node
{
    public GameObject? Check_P_Indicator;

    public override void OnCheckPoint_Collected()
    {
        if (Check_P_Indicator != null) Check_P_Indicator.SetActive(false);
        GameManager.Instance?.Audio?.PlayCheckpointSound();
    }
}
