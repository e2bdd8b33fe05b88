using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>One panel of the main menu: its canvas shows and hides it, after <see cref="delay"/> seconds from the request.</summary>
[Serializable]
public class MainPanel
{
    public Canvas? canvas;
    public GameObject? panel;
    public float delay;
}
