using System.Collections;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// The countdown intro. Stand-in: it waits out the countdown and starts play; the intro camera and the
/// countdown objects are filled in with the camera work.
/// </summary>
public class StartAnim : Behaviour
{
    public float CountdownSeconds = 4f;

    protected override void Start() => StartCoroutine(Countdown());

    private IEnumerator Countdown()
    {
        yield return new WaitForSeconds(CountdownSeconds);
        var gm = GameManager.Instance;
        if (gm != null && gm.UI != null) gm.UI.StartGame();
        Destroy(gameObject);
    }
}
