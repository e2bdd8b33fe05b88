using Korvo.Currency;
using Korvo.Garage;
using Korvo.LevelManager;
using Korvo.Platform.Storage;

/// <summary>
/// Readies the writing and reading of the game's saved records before they are first needed. The first record of a
/// kind to be written or read pays for the serializer to look its type over (some 20 ms), and the first of them came
/// at the finish line, in the frame that shows the result. Done on a thread of its own at start, on records made up
/// for it: no file is touched and nothing is kept.
/// </summary>
public static class RecordWarmup
{
    /// <summary>Runs the warm-up on a background thread; the task ends when it is done (it never throws).</summary>
    public static Task Start() => Task.Run(() =>
    {
        try { Run(); }
        catch (Exception e) { Log.Warn($"record warm-up stopped early: {e.Message}"); }
    });

    /// <summary>Writes and reads back one record of each kind, in memory.</summary>
    public static void Run()
    {
        Both(new LevelManagerData());
        Both(new UserData { currency = 250, SelectedCarID = UserDataJason_SO.StartingCarID });
        Both(new CarData());
        // The best times and jumps are written when a level is finished, in the frame that shows the result, dated
        // by the local clock (whose first reading loads the time zone).
        string today = DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        Both(new LevelRecords { records = [new LevelBest { mode = 0, level = 1, bestTime = 60f, date = today }] });
    }

    private static void Both<T>(T record) where T : class
    {
        // As a save writes it (indented), and as a load reads it (salvaging what it can).
        string json = JsonRecords.ToJson(record, pretty: true);
        JsonRecords.Salvage<T>(json, new List<string>());
    }
}
