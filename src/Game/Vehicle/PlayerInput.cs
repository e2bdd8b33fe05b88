using Korvo.Platform.Scene;

/// <summary>The car's driving input. Stand-in: it records the on-screen controls; filled in with the car work.</summary>
public class PlayerInput : Behaviour
{
    internal bool left, right, up, brake;
    internal int nosPresses;

    public void Toogleft(bool flag) => left = flag;
    public void ToogleRight(bool flag) => right = flag;
    public void ToogleUp(bool flag) => up = flag;
    public void StartBrake(bool flag) => brake = flag;
    public void Start_NOS() => nosPresses++;
}
