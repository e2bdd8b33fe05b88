using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>Turns the showroom platform slowly about its vertical axis, in real time so a paused clock never stops it.</summary>
public class StageTurntable : Behaviour
{
    public float degreesPerSecond = 9f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.unscaledDeltaTime, 0f);
}
