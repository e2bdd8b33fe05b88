using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>One showroom slot of the garage: its button, its lock, and the car model once it is made.</summary>
public struct CarUI
{
    public Transform? carUITransform;
    public GameObject? LockObj;
    public bool isInstantiated;
    public GameObject? CarRef;
}
