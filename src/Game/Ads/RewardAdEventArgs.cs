/// <summary>Arguments of a rewarded-video event.</summary>
public class RewardAdEventArgs : AdEventArgs
{
    public bool IsRewarded;
}
