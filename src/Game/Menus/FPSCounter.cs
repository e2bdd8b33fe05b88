/*
 * Update counts one frame per call and, once real time passes the deadline first set in Start,
 * turns the count into a rate for Show.
 */
using System.Globalization;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>Counts frames over half-second windows of real time and shows the rate as "{0} FPS".</summary>
public class FPSCounter : Behaviour
{
    public const float fpsMeasurePeriod = 0.5f;
    public const string display = "{0} FPS";

    public int m_FpsAccumulator;
    public float m_FpsNextPeriod;
    public int m_CurrentFps;
    public Text? m_Text;

    /// <summary>
    /// No frame count equals this, so the first rate is written.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Start() => m_FpsNextPeriod = Time.realtimeSinceStartup + fpsMeasurePeriod;

    protected override void Update()
    {
        m_FpsAccumulator++;
        if (Time.realtimeSinceStartup > m_FpsNextPeriod)
        {
            // Dividing by 0.5 doubles the count: 31 frames read as 62.
            m_CurrentFps = (int)(m_FpsAccumulator / fpsMeasurePeriod);
            m_FpsAccumulator = 0;
            // Stepping from the old deadline, not from now, keeps one late frame from shifting
            // later windows.
            m_FpsNextPeriod += fpsMeasurePeriod;
            Show();
        }
    }

    private void Show()
    {
        if (m_Text == null || m_CurrentFps == _shown) return;
        _shown = m_CurrentFps;
        m_Text.text = string.Format(CultureInfo.InvariantCulture, display, m_CurrentFps);
    }
}
