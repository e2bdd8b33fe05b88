namespace Korvo.LevelManager;

/// <summary>
/// What opens a mode: its prerequisite mode reaching <see cref="RequiredLevel"/>, or <see cref="RequiredVideos"/>
/// rewarded videos watched for it. A mode whose both numbers are 0 or less is open from the start.
/// </summary>
[Serializable]
public class UnlockMode
{
    public GameModeType modeType;
    public LevelDataJason? ModeDataJason;
    public int RequiredLevel;
    public int RequiredVideos;
    public string UnlockInfo = "";

    public bool IsOpenFromStart => RequiredLevel <= 0 && RequiredVideos <= 0;
}
