using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests;

/// <summary>
/// A headless host in a fresh temporary data directory with a fixed seed and frame time, with the game's
/// scenes registered over this run's own data assets.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(int seed = 1234)
    {
        Log.ToStandardError = false;
        DataDir = Path.Combine(Path.GetTempPath(), "korvo-game-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = DataDir, Seed = seed, LogToFile = false });
        Assets = GameBoot.Register();
    }

    public GameHost Host { get; }
    public string DataDir { get; }
    public GameAssets Assets { get; }
    public GlobalManager Global => Assets.Global;

    public string PathOf(string fileName) => Path.Combine(DataDir, fileName);
    public string Read(string fileName) => File.ReadAllText(PathOf(fileName)).ReplaceLineEndings("\n");
    public void Write(string fileName, string text) => File.WriteAllText(PathOf(fileName), text);

    /// <summary>Loads the gameplay scene for a level, as the menu would after choosing it.</summary>
    public GameManager StartLevel(int modeIndex, GameModeType mode, int levelNo)
    {
        Global.SelectedModeIndex = modeIndex;
        Global.mode = mode;
        Global.LevelNo = levelNo;
        SceneManager.LoadScene((int)ActiveScene.GamePlay);
        return GameManager.Instance ?? throw new InvalidOperationException("the gameplay scene has no game manager");
    }

    /// <summary>Loads a level as <see cref="StartLevel"/> does and skips its intro: play runs from here on.</summary>
    public GameManager StartRacing(int modeIndex, GameModeType mode, int levelNo)
    {
        var gm = StartLevel(modeIndex, mode, levelNo);
        Host.RunFrame();
        gm.Skip_Start_Cinamatics();
        Host.RunFrame();
        return gm;
    }

    /// <summary>Files of the data directory other than the preferences, by name.</summary>
    public string[] SaveFileNames() =>
        Directory.GetFiles(DataDir).Select(Path.GetFileName).Where(n => n != "prefs.json").Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
