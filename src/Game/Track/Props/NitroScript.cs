using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

/// <summary>A nitro pick-up zone: it tops the tank up for every step the player's car spends in it.</summary>
public class NitroScript : Behaviour
{
    public const float PerStep = 0.02f;
    public bool entered;

    // The air-wrench hiss goes through the settings, so the effects volume reaches it.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) Settings_Manager.instance?.PlayAirWrenchSound();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (gm.Nitrous < 1f) gm.Nitrous += PerStep;
        if (!entered)
        {
            entered = true;
            gm.NitrousCollected += 1f;
        }
    }
}
