using Korvo.Garage;

/// <summary>
/// What each car offers in the shop, with its prices, and the run's customisation assets made from it. Car n is the
/// catalogue's car n (0 = the starter). Every car starts with its own paint, stock rims, no spoiler, roof piece,
/// neon or decals, clear windows, the stock plate, camber and ride height, and no upgrades: exactly the car the
/// levels were tuned with.
/// </summary>
public static class CarCustomisation
{
    public const int Colours = ShopItems.FirstTexture, Wraps = 8, Rims = 10, Spoilers = 6, NeonColours = 8, RoofPieces = 4,
        Tints = 5, Plates = 5, DecalSets = 6, UpgradeSteps = CarCatalogue.UpgradeLevels;

    /// <summary>Wheel tilt of each camber step, in degrees.</summary>
    public static readonly float[] CamberAngles = [0f, 3f, 6f, 9f, 12f];

    /// <summary>Ride height of each suspension step against stock, in metres: three lower, one lifted.</summary>
    public static readonly float[] RideHeights = [0f, -0.06f, -0.12f, -0.18f, 0.12f];

    private static readonly int[] RimPrices = [0, 60, 80, 100, 120, 150, 180, 220, 260, 300];
    private static readonly int[] SpoilerPrices = [150, 200, 250, 300, 350, 400];
    private static readonly int[] RoofPrices = [120, 160, 200, 240];
    private const int ColourPrice = 40, WrapPrice = 180, NeonPrice = 150, CamberPrice = 80, SuspensionPrice = 100,
        TintPrice = 70, PlatePrice = 50, DecalPrice = 90;

    /// <summary>Blueprints that unlock car n: none for the starter, more for each dearer car.</summary>
    public static int BlueprintsToUnlock(int car) => car == 0 ? 0 : 10 * car;

    public static Cars[] CreateAssets()
    {
        var assets = new Cars[CarCatalogue.Cars.Count];
        for (int i = 0; i < assets.Length; i++) assets[i] = CreateAsset(i);
        return assets;
    }

    /// <summary>Car <paramref name="car"/>'s asset as it is before anything is bought.</summary>
    public static Cars CreateAsset(int car)
    {
        var e = CarCatalogue.Cars[car];
        var s = CarCatalogue.StatsOf(e.UniqueID)!;
        var a = new Cars
        {
            car_Name = e.Name,
            bluePrintToUnlock = BlueprintsToUnlock(car),
            isUnlocked = e.OwnedFromStart,
            yPos_Value = (float[])RideHeights.Clone(),
            xRot_Values = (float[])CamberAngles.Clone(),
            start_Speed = s.Speed.Initial,
            max_Speed = s.Speed.Max,
            start_Acceleration = s.Acceleration.Initial,
            max_Acceleration = s.Acceleration.Max,
            start_Handling = s.Handling.Initial,
            max_Handling = s.Handling.Max,
            start_Braking = s.Braking.Initial,
            max_Braking = s.Braking.Max,
        };
        // The last spoiler, roof, neon and decal buttons are "none", always owned, and selected at first.
        a.spoilersData = new spilerInfo[Spoilers + 1];
        for (int i = 0; i <= Spoilers; i++)
        {
            a.spoilersData[i] = i < Spoilers
                ? new spilerInfo { spoilerIndex = i, Price = SpoilerPrices[i] }
                : new spilerInfo { spoilerIndex = -1, isUnlocked = true };
        }
        a.wheelsData = new Wheel[Rims];
        for (int i = 0; i < Rims; i++) a.wheelsData[i] = new Wheel { Price = RimPrices[i], isUnlocked = i == 0 };
        a.neonData = new Neon[NeonColours + 1];
        for (int i = 0; i <= NeonColours; i++) a.neonData[i] = new Neon { Price = i < NeonColours ? NeonPrice : 0, isUnlocked = i == NeonColours };
        a.camberData = new Camber[CamberAngles.Length];
        for (int i = 0; i < a.camberData.Length; i++) a.camberData[i] = new Camber { Price = i == 0 ? 0 : CamberPrice * i, isUnlocked = i == 0 };
        // Colour 0 is the car's own factory paint.
        a.paintData = new Paint[Colours + Wraps];
        for (int i = 0; i < a.paintData.Length; i++)
        {
            bool wrap = i >= Colours;
            a.paintData[i] = new Paint { Price = i == 0 ? 0 : wrap ? WrapPrice : ColourPrice, isUnlocked = i == 0, isTexture = wrap };
        }
        a.roofScopeData = new Roof_Scope[RoofPieces + 1];
        for (int i = 0; i <= RoofPieces; i++) a.roofScopeData[i] = new Roof_Scope { Price = i < RoofPieces ? RoofPrices[i] : 0, isUnlocked = i == RoofPieces };
        // Window tint and plates: button 0 is the stock item, always owned.
        a.windowsTintData = new WindowsTint[Tints + 1];
        for (int i = 0; i <= Tints; i++) a.windowsTintData[i] = new WindowsTint { Price = i == 0 ? 0 : TintPrice, isUnlocked = i == 0 };
        a.suspensionData = new Suspension[RideHeights.Length];
        for (int i = 0; i < a.suspensionData.Length; i++) a.suspensionData[i] = new Suspension { Price = i == 0 ? 0 : SuspensionPrice, isUnlocked = i == 0 };
        a.noPlatesData = new NoPlates[Plates + 1];
        for (int i = 0; i <= Plates; i++) a.noPlatesData[i] = new NoPlates { Price = i == 0 ? 0 : PlatePrice, isUnlocked = i == 0 };
        a.decalsData = new Decals[DecalSets + 1];
        for (int i = 0; i <= DecalSets; i++) a.decalsData[i] = new Decals { Price = i < DecalSets ? DecalPrice : 0, isUnlocked = i == DecalSets };
        a.speedData = Steps<Speed>();
        a.accelerationData = Steps<Acceleration>();
        a.brakingData = Steps<Braking>();
        a.handlingData = Steps<Handling>();
        a.selectedSpoiler = Spoilers;
        a.selectedNeon = NeonColours;
        a.selectedRoofScope = RoofPieces;
        a.selectedDecals = DecalSets;
        return a;
    }

    private static T[] Steps<T>() where T : new()
    {
        var steps = new T[UpgradeSteps];
        for (int i = 0; i < steps.Length; i++) steps[i] = new T();
        return steps;
    }

    /// <summary>
    /// Car <paramref name="car"/>'s record as its file holds it, or its defaults when there is none; nothing is written
    /// (a damaged file is kept aside as every store does).
    /// </summary>
    public static DataToSave Load(int car)
    {
        var asset = CreateAsset(car);
        string file = JSON_Manager.PathOf(car);
        return (Korvo.Platform.Storage.SaveFiles.Exists(file) ? JSON_Manager.Read(file, asset) : null) ?? JSON_Manager.Fresh(asset);
    }

    /// <summary>The catalogue place of the car with this ID, or −1.</summary>
    public static int IndexOf(int uniqueId)
    {
        for (int i = 0; i < CarCatalogue.Cars.Count; i++) if (CarCatalogue.Cars[i].UniqueID == uniqueId) return i;
        return -1;
    }

    /// <summary>
    /// The car's figures with its upgrades: each speed step adds a gauge step of top speed and leaves the pull as it
    /// was, each acceleration step takes a gauge step off the sprint (more pull), each handling step sharpens the
    /// steering. With no upgrades it is the catalogue entry itself, so stock cars drive exactly as tuned.
    /// </summary>
    public static CarCatalogue.Entry Upgraded(CarCatalogue.Entry e, DataToSave r)
    {
        int speed = Steps(r.SpeedUpgrade), sprint = Steps(r.AccelerationUpgrade), handling = Steps(r.HandlingUpgrade);
        if (speed == 0 && sprint == 0 && handling == 0) return e;
        float top = e.MaximumSpeed + speed * CarCatalogue.SpeedStep / 1.8f;
        // The pull follows from the top and the sprint; the sprint is stretched with the top so a faster top alone
        // leaves the pull where the acceleration steps put it.
        return e with
        {
            MaximumSpeed = top,
            Sprint = (e.Sprint - sprint * CarCatalogue.SprintStep) * top / e.MaximumSpeed,
            Handling = e.Handling + handling * CarCatalogue.HandlingStep,
        };
    }

    /// <summary>How much harder than stock the brakes pull: each step adds a gauge step of braking.</summary>
    public static float BrakeShare(CarCatalogue.Entry e, DataToSave r) => 1f + Steps(r.BrakingUpgrade) * CarCatalogue.BrakingStep / e.Braking;

    private static int Steps(int level) => Math.Clamp(level, 0, UpgradeSteps);

    /// <summary>
    /// Marks item <paramref name="index"/> of <paramref name="category"/> bought in car <paramref name="car"/>'s file,
    /// as a reward does (the wrap page counts wraps from 0). The file is read first (made from the defaults when there
    /// is none); false when the item does not exist or the file could not be written. A shop already showing the car
    /// sees it the next time it loads the car.
    /// </summary>
    public static bool Unlock(int car, modType category, int index)
    {
        if (car < 0 || car >= CarCatalogue.Cars.Count) return false;
        var asset = CreateAsset(car);
        string file = JSON_Manager.PathOf(car);
        var record = Korvo.Platform.Storage.SaveFiles.Exists(file) ? JSON_Manager.Read(file, asset) : null;
        record ??= JSON_Manager.Fresh(asset);
        if (index < 0 || index >= ShopItems.Count(record, category)) return false;
        ShopItems.SetUnlocked(record, category, index);
        return JSON_Manager.WriteFile(file, record);
    }
}
