using System.Collections;
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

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

    // The respawn point is read when the car is moved, so a point changed during the fade still counts.
    private IEnumerator Respawn() => RespawnFade.Run(() => PointForRespawn, () =>
    {
        waitTime = 0f;
        wrongway?.SetActive(false);
        isWrongWay = false;
        PointForWrongway = PointForRespawn;
    });
}
