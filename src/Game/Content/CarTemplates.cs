using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

/// <summary>
/// The car templates: each catalogue car gets its own model colours and its own tuning, so the cheap car and the
/// dear car feel different. The showroom model is the same body without physics.
/// </summary>
public static class CarTemplates
{
    /// <summary>The clips the cars' sound sources play; set once per run by the asset set.</summary>
    [ThreadStatic] public static CarSoundSet? Sounds;

    public static CarLook LookOf(int id) => id switch
    {
        1002 => new CarLook(new Color(0.86f, 0.1f, 0.12f), new Color(0.12f, 0.12f, 0.14f), CarLook.Chrome, Length: 4.4f, Spoiler: 1.1f),
        1003 => new CarLook(new Color(0.1f, 0.45f, 0.95f), new Color(0.95f, 0.95f, 0.97f), CarLook.BlackRim, Length: 4.5f, Width: 2.05f, Spoiler: 1.25f, Scoop: true),
        1004 => new CarLook(new Color(0.12f, 0.1f, 0.2f), new Color(1f, 0.55f, 0.05f), CarLook.Chrome, Length: 4.6f, Width: 2.1f, Spoiler: 1.4f, Scoop: true),
        1005 => new CarLook(new Color(0.45f, 0.86f, 0.12f), new Color(0.1f, 0.1f, 0.12f), CarLook.BlackRim, Length: 4.35f, Width: 2.05f, Spoiler: 1.2f),
        1006 => new CarLook(new Color(0.92f, 0.72f, 0.2f), new Color(0.08f, 0.08f, 0.1f), CarLook.Chrome, Length: 4.7f, Width: 2.15f, Spoiler: 1.5f, Scoop: true),
        _ => new CarLook(new Color(1f, 0.62f, 0.08f), new Color(0.15f, 0.15f, 0.17f), CarLook.BlackRim, Length: 4.2f, Spoiler: 0.8f),
    };

    public static CarTuning TuningOf(CarCatalogue.Entry car)
    {
        float top = car.MaximumSpeed;
        // Gears: six even steps up to the top speed.
        var gears = new int[6];
        for (int i = 0; i < gears.Length; i++) gears[i] = (int)(top * i / (gears.Length - 1));
        gears[^1] = (int)(top * 1.4f);
        return new CarTuning(
            MaximumSpeed: top,
            DriveForce: car.DriveForce,
            PlusSpeedOnNos: top * 0.3f,
            PlusAcclerationOnNos: car.DriveForce / 100f * 0.35f,
            NosConsumingValue: 0.004f,
            NosAdditionValue: 0.0015f,
            FallGravity: 36f,
            TurnAngleMultiplier: car.TurnAngleMultiplier,
            Turn_Sensitivity_Stable: 7f,
            Turn_Gravity_Stable: 12f,
            Scheme: car.Scheme,
            GearThresholds: gears,
            EngineMinPitch: 0.75f,
            EngineMaxPitch: 0.55f);
    }

    /// <summary>The player's car, built with what its customisation file holds: the parts on, the upgrades in its tuning.</summary>
    public static Template Playable(CarCatalogue.Entry car) => new("PlayerCar " + car.Name, () =>
    {
        int index = CarCustomisation.IndexOf(car.UniqueID);
        var record = index >= 0 ? CarCustomisation.Load(index) : null;
        var tuned = record != null ? CarCustomisation.Upgraded(car, record) : car;
        var root = CarRig.Build("PlayerCar " + car.Name, LookOf(car.UniqueID), TuningOf(tuned), Sounds, out var parts);
        if (record != null)
        {
            root.GetComponent<CarController_Zel>()!.BrakeShare = CarCustomisation.BrakeShare(car, record);
            CarParts.Apply(CarParts.Fit(root, parts, LookOf(car.UniqueID)), record);
        }
        return root;
    });

    /// <summary>
    /// The showroom model: the body without physics, its doors, bonnet and boot on hinges that a tap opens (each
    /// panel tagged "Player" with a box the pointer's ray finds).
    /// </summary>
    public static Template Showroom(CarCatalogue.Entry car) => new("Showroom " + car.Name, () =>
    {
        var root = new GameObject(car.Name);
        var look = LookOf(car.UniqueID);
        var parts = CarModel.Build(root, look, openable: true);
        int index = CarCustomisation.IndexOf(car.UniqueID);
        if (index >= 0) CarParts.Apply(CarParts.Fit(root, parts, look), CarCustomisation.Load(index));
        // The body's own box: a press on it takes hold of the turntable without opening anything.
        var hull = root.AddComponent<BoxCollider>();
        hull.center = new Vector3(0f, -CarModel.GroundOffset + 0.9f, 0f);
        hull.size = new Vector3(look.Width, 1.1f, look.Length);
        foreach (var part in parts.Openings)
        {
            var go = part.Hinge.gameObject;
            go.tag = "Player";
            var box = go.AddComponent<BoxCollider>();
            box.center = part.Centre;
            // A little fuller than the panel: a thin door is an easy tap to miss.
            box.size = part.Size + new Vector3(0.12f, 0.06f, 0.04f);
            go.AddComponent<CarAnimations>().req_angleAmount = part.OpenEuler;
        }
        return root;
    });
}
