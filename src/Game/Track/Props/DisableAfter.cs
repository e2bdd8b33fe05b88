using System.Collections;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>Switches its own object off a while after each time it is switched on.</summary>
public class DisableAfter : Behaviour
{
    public float Time = 3f;

    protected override void OnEnable() => StartCoroutine(Off());

    private IEnumerator Off()
    {
        yield return new WaitForSeconds(Time);
        gameObject.SetActive(false);
    }
}
