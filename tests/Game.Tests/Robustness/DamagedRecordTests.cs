/*
 * Feeds damaged but still valid JSON to the level, wallet and car stores and to the preferences,
 * then compares what the game holds with what the damage should have left. DamagedRecords makes
 * the cases from a sound text and a fixed seed and names the member whose value is lost; Expected
 * turns that into the wanted values, and Flatten puts both sides into the same form of path and
 * value. The three stores are rows of one table, run by a theory that reuses one host for all the
 * cases of a store. The preferences are handled during start-up, so there each case gets a host of
 * its own.
 */
using Korvo.Currency;
using Korvo.Garage;
using Korvo.LevelManager;
using Korvo.Platform.Hosting;
using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Robustness;

/// <summary>
/// Every store meets damage that keeps its file valid JSON (a misspelt key, a member too many or too few, a value of
/// the wrong kind, a number no field holds). Each case must end with the game running, every value the file soundly
/// held still there (defaults only for what was damaged), the damaged original kept byte for byte, the other saves
/// untouched, and one line in the log naming the file and where it went.
/// </summary>
public class DamagedRecordTests
{
    /// <summary>
    /// The six kinds of damage are taken in turn, so 60 cases give ten of each; the preferences
    /// meet only three kinds, twenty of each.
    /// </summary>
    private const int Cases = 60;

    /// <summary>A store under test: its file, a sound file of it, its defaults, and how the game reads it and then uses it.</summary>
    public sealed record Store(string Name, Func<GameTestHost, string> File, Func<GameTestHost, string> Sound, Func<GameTestHost, string> Defaults,
        Func<GameTestHost, string> Read, Action<GameTestHost> Use);

    private static Car SomeCar(GameTestHost t) => (Car)t.Assets.Garage.GetItem(ItemType.Car, 1)!;

    private static readonly Store[] Stores =
    [
        new("level record", _ => "StuntLevelData.json",
            _ => JsonRecords.ToJson(new LevelManagerData
            {
                levels = Enumerable.Range(0, 10).Select(i => new LevelData { levelNo = i + 1, levelCompleted = i < 3, stars = i * 10 }).ToArray(),
                LastCompletedLevel = 4,
                VideosWatched = 2,
            }, pretty: true),
            _ => JsonRecords.ToJson(new LevelManagerData(), pretty: true),
            t => JsonRecords.ToJson(t.Assets.Modes.GetModeData(0)!.GetLevelsData(), pretty: true),
            t =>
            {
                var store = t.Assets.Modes.GetModeData(0)!;
                int before = store.GetLevelsData().VideosWatched;
                // The sound record already stands at level 4, so setting 2 need not lower it; only
                // the range is checked below.
                store.VideoWatched();
                t.Global.SetCompletedLevels(0, 2);
                Assert.Equal(before + 1, store.GetLevelsData().VideosWatched);
                Assert.InRange(t.Global.GetCompletedLevels(0), 2, t.Global.TotalLevels);
            }),
        new("wallet", _ => "StuntUserData.json",
            _ => JsonRecords.ToJson(new UserData { currency = 6900, SelectedCarID = 1002 }, pretty: true),
            _ => JsonRecords.ToJson(new UserData { currency = 250, SelectedCarID = 1001 }, pretty: true),
            t => JsonRecords.ToJson(t.Assets.Wallet.GetUserData(), pretty: true),
            t =>
            {
                // The start depends on the case: 250 if the currency was lost, otherwise 6900.
                int before = t.Assets.Wallet.GetUserData().currency;
                t.Assets.Wallet.AddAmount(5);
                Assert.Equal(before + 5, t.Assets.Wallet.GetUserData().currency);
            }),
        new("car record", t => $"{SomeCar(t).UniqueID}.json",
            t => JsonRecords.ToJson(new CarData { ID = SomeCar(t).UniqueID, Name = SomeCar(t).Name, owned = true, Paints = [1, 2] }, pretty: true),
            t => JsonRecords.ToJson(new CarData { ID = SomeCar(t).UniqueID, Name = SomeCar(t).Name, owned = false, Paints = [] }, pretty: true),
            t => JsonRecords.ToJson(t.Assets.CarFiles.PullDataFromJson(SomeCar(t), false), pretty: true),
            t =>
            {
                var car = SomeCar(t);
                bool owned = car.IsItemOwned();
                // Setting the garage up again must not change the ownership that came from the
                // record.
                t.Assets.Garage.ItemsSetup();
                Assert.Equal(owned, car.IsItemOwned());
            }),
    ];

    /// <summary>
    /// Only names are handed over, because a Store holds delegates, which a test runner cannot
    /// serialise; the test looks the row up again, so names must be unique.
    /// </summary>
    public static TheoryData<string> StoreNames => new(Stores.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(StoreNames))]
    public void Damage_that_keeps_the_file_valid_json_loses_only_the_damaged_values_and_keeps_the_original(string name)
    {
        var store = Stores.Single(s => s.Name == name);
        using var t = new GameTestHost();
        string file = store.File(t), sound = store.Sound(t), defaults = store.Defaults(t);
        var others = Stores.Where(s => s != store).Select(s => (file: s.File(t), text: s.Sound(t))).ToArray();
        var lines = new List<string>();
        void Collect(string line)
        {
            // The event is static and may carry lines of other hosts; the data directory's path
            // picks out this one's. The lock covers lines written from another thread.
            if (line.Contains(t.DataDir, StringComparison.Ordinal)) lock (lines) lines.Add(line);
        }
        Log.LineWritten += Collect;
        try
        {
            // The seed follows the row's position, so reordering the table changes which cases a
            // store meets.
            int seed = 100 + Array.IndexOf(Stores, store);
            var kinds = new HashSet<string>();
            foreach (var c in DamagedRecords.Generate(sound, seed, Cases))
            {
                kinds.Add(c.Kind);
                // Copies kept from the previous case go too, or the search for a single one below
                // would find several.
                foreach (var f in Directory.GetFiles(t.DataDir)) File.Delete(f);
                foreach (var (f, text) in others) t.Write(f, text);
                File.WriteAllBytes(t.PathOf(file), c.Bytes);
                lock (lines) lines.Clear();

                var got = DamagedRecords.Flatten(store.Read(t));

                // With the wallet's currency lost, 250 and car 1002 are wanted. With currency
                // given twice, 6900 then 6901, nothing counts as lost and the first must win. The
                // message is built even when the check passes, so the store is read a second time
                // here, before copies and log lines are counted.
                Assert.True(DamagedRecords.Expected(sound, defaults, c.Lost).OrderBy(p => p.Key).SequenceEqual(got.OrderBy(p => p.Key)),
                    $"{c}\nread back as {store.Read(t)}");
                var kept = Assert.Single(Directory.GetFiles(t.DataDir, Path.GetFileNameWithoutExtension(file) + ".corrupt-*"));
                Assert.True(File.ReadAllBytes(kept).AsSpan().SequenceEqual(c.Bytes), $"{c}: the kept file differs from the damaged one");
                string line;
                lock (lines) line = Assert.Single(lines);
                Assert.Contains(t.PathOf(file), line);
                Assert.Contains(Path.GetFileName(kept), line);
                foreach (var (f, text) in others) Assert.Equal(text, File.ReadAllText(t.PathOf(f)));

                // What replaced the damaged file is sound: reading again moves nothing and says nothing.
                store.Read(t);
                // The list was last cleared before the first read, so one line still means the
                // later reads added none.
                lock (lines) Assert.Single(lines);
                Assert.Single(Directory.GetFiles(t.DataDir, "*.corrupt-*"));
                store.Use(t);
                t.Host.RunFrames(2);
                lock (lines) Assert.DoesNotContain(lines, l => l.StartsWith("[korvo error]", StringComparison.Ordinal));
            }
            // Every kind of damage was tried on this store.
            Assert.Equal(6, kinds.Count);
        }
        finally
        {
            // The static event would otherwise keep calling this collector after the test.
            Log.LineWritten -= Collect;
        }
    }

    [Fact]
    public void Damaged_preference_values_are_dropped_for_their_defaults_and_the_rest_kept()
    {
        const string sound = "{\n    \"Controls\": 1,\n    \"GameSound\": 1,\n    \"Graphics\": 2,\n    \"Music\": 0.25,\n    \"Sfx\": 0.75,\n    \"camType\": 2\n}";
        var root = Path.Combine(Path.GetTempPath(), "korvo-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            int n = 0;
            foreach (var c in DamagedRecords.Generate(sound, 104, Cases, fixedMembers: false))
            {
                string dir = Path.Combine(root, (n++).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                File.WriteAllBytes(Path.Combine(dir, "prefs.json"), c.Bytes);
                var lines = new List<string>();
                Log.ToStandardError = false;
                Log.LineWritten += l => { lock (lines) lines.Add(l); };
                using (var host = new GameHost(new HostOptions { Backend = new HeadlessBackend(1f / 60f), DataDirectory = dir, Seed = 1, LogToFile = false }))
                {
                    GameBoot.Register();
                    var got = DamagedRecords.Flatten(File.ReadAllText(Path.Combine(dir, "prefs.json")));
                    // The defaults are an empty object, so a lost preference must be gone from the
                    // rewritten file, not replaced by a value.
                    Assert.True(DamagedRecords.Expected(sound, "{}", c.Lost).OrderBy(p => p.Key).SequenceEqual(got.OrderBy(p => p.Key)), $"{c}");
                    if (c.Lost != null) Assert.False(PlayerPrefs.HasKey(c.Lost));
                    // The fallback equals the sound value, so this holds whether Sfx was kept or
                    // dropped; it would fail if the second copy, 1.25, won.
                    Assert.Equal(0.75f, PlayerPrefs.GetFloat("Sfx", 0.75f), 3);
                    host.RunFrames(2);
                }
                // The host is already disposed here, so the copy must outlast its shutdown.
                var kept = Assert.Single(Directory.GetFiles(dir, "prefs.corrupt-*.json"));
                Assert.True(File.ReadAllBytes(kept).AsSpan().SequenceEqual(c.Bytes), $"{c}: the kept file differs");
                lock (lines) Assert.Single(lines, l => l.Contains("prefs.corrupt-", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Cleaning up is best effort: a directory that is missing or still in use must not
            // hide the test's own result.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
