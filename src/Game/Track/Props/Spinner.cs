using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>Turns its object about its up axis at a steady rate (coins, rotors, showroom stands).</summary>
public class Spinner : Behaviour
{
    public float DegreesPerSecond = 90f;
    public Korvo.Platform.Scene.Space Space = Korvo.Platform.Scene.Space.Self;

    protected override void Update() => transform.Rotate(0f, DegreesPerSecond * Time.deltaTime, 0f, Space);
}
