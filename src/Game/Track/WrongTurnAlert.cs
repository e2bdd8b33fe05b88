using System.Collections;
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;

/// <summary>
/// Watches whether the player's car heads against the track: after a second the wrong-way sign shows, after three
/// the car is put back on its respawn point behind a short fade. Revive zones and the revive offer use the same
/// respawn.
/// </summary>
public class WrongTurnAlert : Behaviour
{
    public PathController? waypointsContainer;
    public GameObject? wrongway;
    public Transform? PointForRespawn;
    public Transform? PointForWrongway;
    public bool isWrongWay;
    public float waitTime;

    protected override void Start()
    {
        waypointsContainer = GetComponent<PathController>();
        var gm = GameManager.Instance;
        wrongway = gm?.UI?.wrongWay;
        var spawn = gm?.Race?.SpawnPoint;
        PointForRespawn = spawn;
        PointForWrongway = spawn;
    }

    protected override void Update()
    {
        if (PointForWrongway != null && Vector3.Dot(transform.forward, PointForWrongway.forward) < 0f)
        {
            isWrongWay = true;
        }
        else
        {
            if (isWrongWay)
            {
                wrongway?.SetActive(false);
                waitTime = 0f;
            }
            isWrongWay = false;
        }
        if (!isWrongWay) return;
        waitTime += Time.deltaTime;
        if (waitTime > 1f) wrongway?.SetActive(true);
        if (waitTime > 3f)
        {
            RespawnCar();
            isWrongWay = false;
        }
    }

    public void ChangeRespawnPoint(Transform point) => PointForRespawn = point;

    /// <summary>Fades out, puts the car on its respawn point, fades back in.</summary>
    public void RespawnCar()
    {
        // The sequence runs on the game manager: this component is switched off at the finish, and a respawn
        // already under way must still fade the screen back in.
        var gm = GameManager.Instance;
        if (gm != null && gm.isActiveAndEnabled) gm.StartCoroutine(Respawn());
        else if (isActiveAndEnabled) StartCoroutine(Respawn());
    }

    private IEnumerator Respawn()
    {
        var gm = GameManager.Instance;
        var fade = gm?.UI?.FadeImage;
        if (fade != null)
        {
            fade.gameObject.SetActive(true);
            fade.TweenFade(1f, 0.2f);
        }
        yield return new WaitForSeconds(0.3f);
        if (gm != null) gm.RespawnCount++;
        waitTime = 0f;
        wrongway?.SetActive(false);
        isWrongWay = false;
        var car = gm?.PlayerCar;
        if (car != null && PointForRespawn != null)
        {
            var body = car.rigidBody;
            if (body != null)
            {
                body.velocity = Vector3.Zero;
                body.position = PointForRespawn.position;
                body.rotation = PointForRespawn.rotation;
            }
            car.transform.position = PointForRespawn.position;
            car.transform.rotation = PointForRespawn.rotation;
        }
        PointForWrongway = PointForRespawn;
        yield return new WaitForSeconds(0.4f);
        fade?.TweenFade(0f, 0.4f);
    }
}
