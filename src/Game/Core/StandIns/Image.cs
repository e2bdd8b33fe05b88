using Korvo.Platform.Scene;

namespace Korvo.StandIns;

/// <summary>Stand-in for the interface image until the interface lands; only its fill amount.</summary>
public class Image : Behaviour
{
    public float fillAmount = 1f;
}
