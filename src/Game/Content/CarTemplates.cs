using Korvo.Platform.Scene;
using Korvo.StandIns;

/// <summary>
/// Car templates. For now a playable car is its root with the level flow's components and no body or
/// physics; the models and the hover physics come with the car work.
/// </summary>
public static class CarTemplates
{
    public static Template Playable(CarCatalogue.Entry car) => new("PlayerCar " + car.Name, () =>
    {
        var root = new GameObject("PlayerCar " + car.Name) { tag = "Player" };
        root.AddComponent<Rigidbody>();
        var controller = root.AddComponent<CarController_Zel>();
        controller.driveForce = car.DriveForce;
        controller.MaximumSpeed = car.MaximumSpeed;
        root.AddComponent<PlayerInput>();
        var fx = root.AddComponent<VehicleAVFX>();
        fx.engineAudio = root.AddComponent<AudioSource>();
        root.AddComponent<PathController>();
        return root;
    });

    public static Template Showroom(CarCatalogue.Entry car) => new("Showroom " + car.Name, () => new GameObject(car.Name));
}
