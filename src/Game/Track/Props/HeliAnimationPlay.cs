using System.Collections;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>The zone that sends the helicopter across the sky; five seconds later it is gone.</summary>
public class HeliAnimationPlay : Behaviour
{
    public const float FlightSeconds = 5f;
    public GameObject? Heli;

    private WaitForSeconds? _wait;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player") || Heli == null) return;
        var anim = Heli.GetComponent<Animator>();
        if (anim != null) anim.enabled = true;
        StartCoroutine(Hide());
    }

    private IEnumerator Hide()
    {
        yield return _wait ??= new WaitForSeconds(FlightSeconds);
        Heli?.SetActive(false);
    }
}
