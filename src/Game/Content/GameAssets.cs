using Korvo.Currency;
using Korvo.Garage;
using Korvo.LevelManager;

/// <summary>
/// The data assets of one run, made once and shared by every scene: the shared game state with its level
/// stores, the wallet and the car catalogue.
/// </summary>
public sealed class GameAssets
{
    /// <summary>Level file names by mode index: stunt, angle, mega ramp, island, free driving.</summary>
    public static readonly IReadOnlyList<string> ModeFileNames =
        ["StuntLevelData", "AngleLevelData", "MegaRampLevelData", "IslandLevelData", "FreeModeLevelData"];

    public GameAssets()
    {
        var stores = new LevelDataJason[ModeFileNames.Count];
        for (int i = 0; i < stores.Length; i++) stores[i] = new LevelDataJason { fileName = ModeFileNames[i] };
        Modes = new GameModesData_SO { AllModesData = stores };
        Global = new GlobalManager { gameModes = Modes };
        Wallet = new UserDataJason_SO();
        CarFiles = new CarsJasonData_SO();
        Garage = new GarageSystem_SO { CarsJasonData_SO = CarFiles, currencySystem = Wallet };
        CarFiles.garageSystem = Garage;
        Garage.AllCars = CarCatalogue.CreateCars(CarFiles);
    }

    public GlobalManager Global { get; }
    public GameModesData_SO Modes { get; }
    public UserDataJason_SO Wallet { get; }
    public CarsJasonData_SO CarFiles { get; }
    public GarageSystem_SO Garage { get; }
}
