using Korvo.Platform.Rendering;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;

/// <summary>
/// Makes what every level needs and the process keeps, on background threads while the window opens: the pictures
/// (the interface font, the shop's part pictures the car is fitted from, the HUD's icons and panels, the ad card's
/// rays, the track's textures), the synthesised sounds, the level files and the serializer's look at the car's
/// customisation records. All of it is made once per process on first use; made on the main thread it held the
/// first level back by more than half a second. Everything here is plain pixels, samples, parsed files and records
/// copied in memory: no GPU, no host, nothing written. Whatever is not done when the level asks for it is waited
/// for, never made twice.
/// </summary>
public static class ContentWarmup
{
    /// <summary>The pieces, heaviest first, each made on its own thread-pool thread.</summary>
    private static readonly Action[] Pieces =
    [
        () => _ = Inventory.Shared,
        // A car's customisation starts as a copy of its catalogue entry, each part's record copied through the
        // serializer: some 200 ms of looking types over when the first level placed the player's car.
        () => _ = JSON_Manager.Fresh(CarCustomisation.CreateAsset(0)),
        () => _ = SplashArt.Rays,
        GameAssets.MakeSounds,
        Icons,
        Levels,
        () =>
        {
            _ = UiSprites.roundedPanel; _ = UiSprites.smallRoundedPanel; _ = UiSprites.pill; _ = UiSprites.circle;
            _ = UiSprites.ring; _ = UiSprites.verticalGradient; _ = UiSprites.softShadow;
            _ = CrateArt.PointsIcon;
            _ = TrackTextures.Asphalt; _ = TrackTextures.Chevron; _ = TrackTextures.Grass; _ = TrackTextures.Field;
            _ = TrackTextures.Sand; _ = TrackTextures.Water;
        },
    ];

    /// <summary>
    /// Starts every piece; the task ends when all are done (it never throws). Without a window the interface lays
    /// out with fixed metrics, so the font is left alone.
    /// </summary>
    public static Task Start(bool window = true)
    {
        var tasks = new List<Task>(Pieces.Length + 1);
        if (window) tasks.Add(Task.Run(Guarded(Font)));
        foreach (var piece in Pieces) tasks.Add(Task.Run(Guarded(piece)));
        return Task.WhenAll(tasks);
    }

    /// <summary>Makes every piece but the font on the calling thread.</summary>
    public static void Run()
    {
        foreach (var piece in Pieces) piece();
    }

    private static Action Guarded(Action piece) => () =>
    {
        try { piece(); }
        catch (Exception e) { Log.Warn($"content warm-up stopped early: {e.Message}"); }
    };

    // Only a font file is read off the main thread: the stand-in without one is copied back from the GPU.
    private static void Font()
    {
        if (UiFont.FindFontFile() != null) _ = UiFont.Default;
    }

    // Every gameplay scene reads the level files of every mode (the race tables, the results' rewards, the titles).
    private static void Levels()
    {
        foreach (var mode in ModeTable.All)
        {
            for (int level = 1; File.Exists(Path.Combine(RaceTemplates.LevelsDirectory, mode.LevelFile(level))); level++)
            {
                _ = RaceTemplates.Level(mode.LevelFile(level));
                if (mode.OneLevelFile) break;
            }
        }
    }

    private static void Icons()
    {
        foreach (var icon in GameIcons.All) _ = icon.Sprite;
    }
}
