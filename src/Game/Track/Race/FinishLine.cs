using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>The finish celebration: shows its particles and turns the finish camera to the car for half a second.</summary>
public class FinishLine : Behaviour
{
    public Transform? playerCar;
    public Transform? Particles;
    public Transform? Cam;
    public float time;

    protected override void OnEnable()
    {
        playerCar = GameManager.Instance?.PlayerCar?.transform;
        Particles?.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        time += Time.deltaTime;
        if (playerCar != null && time < 0.5f) Cam?.LookAt(playerCar);
    }
}
