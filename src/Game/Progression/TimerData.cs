/// <summary>The timer file: when fuel and the free rewards were last taken (date and time as text), and the crate room's count.</summary>
[Serializable]
public sealed class TimerData
{
    public string fuelTimer = "";
    public string freeRewardTimer_Part = "";
    public string freeRewardTimer_Gold = "";
    public int crateRoomrewardsCollected;
}
