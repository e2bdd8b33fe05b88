using Korvo.Platform.Scene;

/// <summary>The chase camera rig. Stand-in: it only records being started and stopped; filled in with the camera work.</summary>
public class CarCameraScript : Behaviour
{
    internal bool following;

    public void StartGame() => following = true;
    public void DisableCam() => following = false;
}
