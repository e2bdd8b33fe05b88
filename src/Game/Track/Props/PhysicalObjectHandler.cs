using System.Collections;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// A prop area: a stack of props that holds still until the player's car arrives, flies about while it passes,
/// and is cleared away — one prop per frame, so no frame pays for all of them — some seconds after it has gone.
/// The area works once.
/// </summary>
public class PhysicalObjectHandler : Behaviour
{
    public GameObject? AreaCollider;
    public Rigidbody[] RigidBodies = [];
    public float Time = 5f;
    public WaitForSeconds? waitFor;

    protected override void OnTriggerEnter(Collider other)
    {
        Renew();
        if (!other.gameObject.CompareTag("Player")) return;
        for (int i = 0; i < RigidBodies.Length; i++)
        {
            if (RigidBodies[i] != null) RigidBodies[i].isKinematic = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        Renew();
        if (other.gameObject.CompareTag("Player")) StartCoroutine(CleanUp());
    }

    // The props tumbling through the zone enter and leave it all the time; the same wait serves while the time holds.
    private void Renew()
    {
        if (waitFor == null || waitFor.Seconds != Time) waitFor = new WaitForSeconds(Time);
    }

    private IEnumerator CleanUp()
    {
        yield return waitFor;
        for (int i = 0; i < RigidBodies.Length; i++)
        {
            var rb = RigidBodies[i];
            if (rb == null) continue;
            rb.isKinematic = true;
            var col = rb.GetComponent<Collider>();
            if (col != null) col.enabled = false;
            rb.gameObject.SetActive(false);
            yield return null;
        }
        yield return waitFor;
        AreaCollider?.SetActive(false);
    }
}
