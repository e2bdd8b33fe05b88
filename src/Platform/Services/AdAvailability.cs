namespace Korvo.Platform.Services;

/// <summary>How the local ad service behaves, so that every path of the game's ad code can be seen (<c>--ads</c>).</summary>
public enum AdAvailability
{
    /// <summary>Every placement is loaded and plays.</summary>
    Ready,
    /// <summary>Nothing ever loads: rewarded requests find no video, interstitials show nothing.</summary>
    None,
    /// <summary>Videos report ready but fail to play; loading reports failures too.</summary>
    Fail,
}
