using System.Collections;
using Korvo.Platform.Scene;

/// <summary>The respawn of the free-driving arena: puts the car back at a fixed point behind the same fade.</summary>
public class FreeModeRespawning : Behaviour
{
    public GameObject? wrongway;
    public Transform? PointForRespawn;
    public bool isWrongWay;
    public float waitTime;

    protected override void Start() => wrongway = GameManager.Instance?.UI?.wrongWay;

    public void RespawnCar() => StartCoroutine(Respawn());

    private IEnumerator Respawn() => RespawnFade.Run(() => PointForRespawn, () =>
    {
        waitTime = 0f;
        wrongway?.SetActive(false);
        isWrongWay = false;
    });
}
