/*
 * Moves the player's car to PointForRespawn in a coroutine started by RespawnCar, timed so that
 * the jump happens behind the fade image. The respawn count and wrong-way state are updated even
 * when there is no car or point to move to.
 */
using System.Collections;
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;

/// <summary>The respawn of the free-driving arena: puts the car back at a fixed point behind the same fade.</summary>
public class FreeModeRespawning : Behaviour
{
    public GameObject? wrongway;
    public Transform? PointForRespawn;
    public bool isWrongWay;
    public float waitTime;

    protected override void Start() => wrongway = GameManager.Instance?.UI?.wrongWay;

    public void RespawnCar() => StartCoroutine(Respawn());

    private IEnumerator Respawn()
    {
        var gm = GameManager.Instance;
        var fade = gm?.UI?.FadeImage;
        if (fade != null)
        {
            fade.gameObject.SetActive(true);
            fade.TweenFade(1f, 0.2f);
        }
        // The fade takes 0.2 s, so this wait leaves about 0.1 s of full cover before the car
        // moves.
        yield return new WaitForSeconds(0.3f);
        if (gm != null) gm.RespawnCount++;
        waitTime = 0f;
        wrongway?.SetActive(false);
        isWrongWay = false;
        var car = gm?.PlayerCar;
        if (car != null && PointForRespawn != null)
        {
            if (car.rigidBody != null)
            {
                // Without this the car would carry its old speed away from the respawn point.
                car.rigidBody.velocity = Vector3.Zero;
                car.rigidBody.position = PointForRespawn.position;
                car.rigidBody.rotation = PointForRespawn.rotation;
            }
            // The transform gets the same pose as the body, which also covers a car that has no
            // rigid body.
            car.transform.position = PointForRespawn.position;
            car.transform.rotation = PointForRespawn.rotation;
        }
        yield return new WaitForSeconds(0.4f);
        fade?.TweenFade(0f, 0.4f);
    }
}
