using Korvo.Platform.Audio;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

/// <summary>A target board whose pieces hold together until the player's car comes through it.</summary>
public class TargetBoardBreakable : BreakableBase
{
    public Rigidbody[] allRigidBodies = [];
    public AudioSource? BreakSound;

    protected override void OnTriggerEnter(Collider other) => OnHit(other.gameObject);

    public override void OnHit(GameObject obj)
    {
        if (!obj.CompareTag("Player")) return;
        for (int i = 0; i < allRigidBodies.Length; i++)
        {
            if (allRigidBodies[i] != null) allRigidBodies[i].isKinematic = false;
        }
        BreakSound?.Play();
    }
}
