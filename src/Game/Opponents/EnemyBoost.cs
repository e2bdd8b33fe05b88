using System.Collections;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;

/// <summary>
/// A boost pad: an opponent that crosses it pulls hard for the rest of the race; the player's car gets a two
/// second kick, with the body and wheel animations, and then the camera lets go of it again.
/// </summary>
public class EnemyBoost : Behaviour
{
    public const float BoostForce = 100f;
    public const float PlayerBoostSeconds = 2f;

    public CarCameraScript? CamTransform;
    public GameObject? PlayerCar;

    private WaitForSeconds? _wait;

    protected override void Start()
    {
        CamTransform = GameManager.Instance?._camera_Parent;
        _wait = new WaitForSeconds(PlayerBoostSeconds);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Opponent"))
        {
            var enemy = go.GetComponentInParent<EnemyController>();
            if (enemy != null) enemy.driveForce = BoostForce;
        }
        else if (go.CompareTag("Player"))
        {
            // Our car carries its collider on the root, so look at the collider's own object and then up.
            var car = go.GetComponentInParent<CarController_Zel>();
            if (car == null) return;
            PlayerCar = car.gameObject;
            car.driveForce = BoostForce;
            PlayAnimations(car.carBody_point);
            PlayAnimations(car.wheels_point);
            StartCoroutine(EndBoost(car));
        }
    }

    private static void PlayAnimations(Transform? point)
    {
        if (point == null) return;
        var anims = point.GetComponents<TweenAnimation>();
        for (int i = 0; i < anims.Length; i++) anims[i].Restart();
    }

    private IEnumerator EndBoost(CarController_Zel car)
    {
        yield return _wait ??= new WaitForSeconds(PlayerBoostSeconds);
        // Back to the car's own pull (what its nitro also returns to), not a fixed figure that would leave a
        // quick car slower than it was before the pad.
        car.driveForce = car.realAcceleration;
        CamTransform?.BackCamera_Relesed();
    }
}
