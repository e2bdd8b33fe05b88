using Korvo.Platform.Scene;

namespace Korvo.StandIns;

/// <summary>Stand-in for the interface text label until the interface lands.</summary>
public class Text : Behaviour
{
    public string text = "";
}
