using Korvo.Currency;
using Korvo.Garage;
using Korvo.LevelManager;

/// <summary>
/// The data assets of one run, made once and shared by every scene: the shared game state with its level
/// stores, the wallet and the car catalogue.
/// </summary>
public sealed class GameAssets
{
    /// <summary>Record file names by mode index: stunt, angle, mega ramp, island, free driving.</summary>
    public static readonly IReadOnlyList<string> ModeFileNames = [.. ModeTable.All.Select(m => m.RecordFile)];

    public GameAssets()
    {
        // The engine knows the game's layers, effects and icons by name only once they are given to it.
        GameLayers.Register();
        GameParticles.Register();
        GameIcons.Register();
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

    private static readonly Lazy<GameSounds> SharedSounds = new(GameSounds.Create);

    /// <summary>Makes the shared sounds now, for a warm-up off the main thread.</summary>
    internal static void MakeSounds() => _ = SharedSounds.Value;

    /// <summary>The synthesised sounds; made once per process on first use (tests that never play skip it).</summary>
    public GameSounds? Sounds { get; private set; }

    /// <summary>With sounds, the cars and the track get their clips (the game does this; most tests do not).</summary>
    public bool WithSounds
    {
        get => Sounds != null;
        init
        {
            if (!value) return;
            Sounds = SharedSounds.Value;
            CarTemplates.Sounds = new CarSoundSet(Sounds.EngineLoop, Sounds.GearChange, Sounds.SkidLoop, Sounds.BoostWhoosh, Sounds.LandingThud);
            TrackSounds.Coin = Sounds.CoinChime;
            TrackSounds.PropHit = Sounds.HitThud;
        }
    }

    public GlobalManager Global { get; }
    public GameModesData_SO Modes { get; }
    public UserDataJason_SO Wallet { get; }
    public CarsJasonData_SO CarFiles { get; }
    public GarageSystem_SO Garage { get; }

    /// <summary>Each car's customisation asset, by catalogue index; the shop's and the level's car stores share them.</summary>
    public Cars[] Customisation { get; } = CarCustomisation.CreateAssets();
    public AdsAssets Ads { get; } = new();
}
