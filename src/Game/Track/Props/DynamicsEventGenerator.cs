using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

/// <summary>The zone that sets a moving obstacle off when the player's car drives in; every entry starts it again.</summary>
public class DynamicsEventGenerator : Behaviour
{
    public DynamicBehaviour? behaviour;
    public GameObject? dynamicRef;

    protected override void OnTriggerEnter(Collider other)
    {
        // Our car has its collider on the root, so the car controller may sit on the collider's object or above it.
        if (other.gameObject.GetComponentInParent<CarController_Zel>() == null) return;
        dynamicRef?.SetActive(true);
        if (behaviour == null) return;
        behaviour.Setup();
        behaviour.DODynamicBehaviour();
    }
}
