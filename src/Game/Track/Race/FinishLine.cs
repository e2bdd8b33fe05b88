using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// The finish celebration, switched on when the car crosses: stops the race clock (a level already won must not
/// run out of time during the wait before it is processed), shows its particles and turns the finish camera to the
/// car for half a second.
/// </summary>
public class FinishLine : Behaviour
{
    public Transform? playerCar;
    public Transform? Particles;
    public Transform? Cam;
    public float time;

    protected override void OnEnable()
    {
        var gm = GameManager.Instance;
        gm?.Race?.StopClock();
        playerCar = gm?.PlayerCar?.transform;
        Particles?.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        time += Time.deltaTime;
        if (playerCar != null && time < 0.5f) Cam?.LookAt(playerCar);
    }
}
