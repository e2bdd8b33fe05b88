/*
 * Applies one preset at a time to the directional light and the global RenderSettings. Start and
 * later callers share ChangeFog, which advances index, wraps at the end of Fogs and writes only
 * the distance or density values that the chosen mode takes.
 */
using System.Globalization;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

/// <summary>Steps through the level's fog and light presets; the first one is applied when the level starts.</summary>
public class FogChanger : Behaviour
{
    public FogSetting[] Fogs = [];
    public int index;
    public Light? DirectionalLight;
    public Text? FogIndex_text;

    protected override void Start()
    {
        // Starts past the end so that the increment in ChangeFog wraps to the first preset: with 3
        // presets, 4 becomes 5, then 0.
        index = Fogs.Length + 1;
        ChangeFog();
    }

    public void ChangeFog()
    {
        // With no presets the wrapped index 0 would still be out of range.
        if (Fogs.Length == 0) return;
        index++;
        if (index >= Fogs.Length) index = 0;
        var f = Fogs[index];
        if (DirectionalLight != null) DirectionalLight.color = f._color;
        RenderSettings.fogColor = f._color;
        // The caption counts from 1, so index 0 shows as 1.
        if (FogIndex_text != null) FogIndex_text.text = (index + 1).ToString(CultureInfo.InvariantCulture);
        switch (f._fogType)
        {
            case FogType.linear:
                RenderSettings.fogMode = FogMode.Linear;
                RenderSettings.fogStartDistance = f.Start;
                RenderSettings.fogEndDistance = f.End;
                break;
            case FogType.exponential:
                RenderSettings.fogMode = FogMode.Exponential;
                RenderSettings.fogDensity = f.Density;
                break;
            default:
                RenderSettings.fogMode = FogMode.ExponentialSquared;
                RenderSettings.fogDensity = f.Density;
                break;
        }
    }
}
