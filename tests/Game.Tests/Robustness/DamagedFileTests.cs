using Korvo.Garage;
using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Robustness;

/// <summary>Every store meets 200 damaged files: it must not throw, must go on with sane values and must keep the bad file.</summary>
public class DamagedFileTests
{
    private const int Cases = 200;

    private static void ClearSaves(GameTestHost t)
    {
        foreach (var f in Directory.GetFiles(t.DataDir))
        {
            if (Path.GetFileName(f) != "prefs.json") File.Delete(f);
        }
    }

    /// <summary>The damaged bytes still exist in the data directory: in place (still readable) or moved aside.</summary>
    private static bool Kept(GameTestHost t, byte[] bytes, out bool movedAside)
    {
        movedAside = false;
        foreach (var f in Directory.GetFiles(t.DataDir))
        {
            if (new FileInfo(f).Length != bytes.Length || !File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)) continue;
            movedAside = Path.GetFileName(f).Contains(".corrupt-", StringComparison.Ordinal);
            return true;
        }
        return false;
    }

    private static void Each(GameTestHost t, string fileName, string valid, string[] members, int seed, Action<string, bool, string> check)
    {
        foreach (var (kind, bytes) in BadFiles.Generate(seed, Cases, valid, members))
        {
            ClearSaves(t);
            File.WriteAllBytes(t.PathOf(fileName), bytes);
            string label = $"{kind}: {(bytes.Length > 120 ? bytes.Length + " bytes" : System.Text.Encoding.UTF8.GetString(bytes))}";
            string text = System.Text.Encoding.UTF8.GetString(bytes);
            bool[] moved = [false];
            var e = Record.Exception(() =>
            {
                check(label, false, text);
                Assert.True(Kept(t, bytes, out moved[0]), $"the bad file was lost ({label})");
                check(label, moved[0], text);
            });
            Assert.True(e == null, $"{label}\n{e}");
        }
    }

    [Fact]
    public void Level_store()
    {
        using var t = new GameTestHost();
        var store = t.Assets.Modes.GetModeData(0)!;
        string valid = JsonRecords.ToJson(new Korvo.LevelManager.LevelManagerData { LastCompletedLevel = 4, VideosWatched = 2 }, pretty: true);
        int movedCount = 0;

        Each(t, "StuntLevelData.json", valid, ["levels", "LastCompletedLevel", "VideosWatched", "levelNo", "levelCompleted", "stars"], 61, (label, moved, text) =>
        {
            int playable = t.Global.GetCompletedLevels(0);
            Assert.InRange(playable, 1, t.Global.TotalLevels);
            if (!moved) return;
            movedCount++;
            // A damaged file keeps what it soundly held (level 4 playable) or falls back to the defaults (level 1);
            // what replaced it reads back clean, so it is not moved aside a second time.
            Assert.Contains(playable, new[] { 1, 4 });
            Assert.Equal(playable, t.Global.GetCompletedLevels(0));
            Assert.Single(Directory.GetFiles(t.DataDir, "StuntLevelData.corrupt-*"));
            t.Global.SetCompletedLevels(0, 2);
            store.VideoWatched();
            store.SaveLevelData(3, true, 500);
            Assert.Equal(Math.Max(2, playable), t.Global.GetCompletedLevels(0));
        });
        Assert.InRange(movedCount, Cases / 3, Cases);
    }

    [Fact]
    public void Wallet()
    {
        using var t = new GameTestHost();
        var wallet = t.Assets.Wallet;
        string valid = JsonRecords.ToJson(new Korvo.Currency.UserData { currency = 1234, SelectedCarID = 1002 }, pretty: true);
        int movedCount = 0;

        Each(t, "StuntUserData.json", valid, ["currency", "SelectedCarID"], 62, (label, moved, text) =>
        {
            var data = wallet.GetUserData();
            Assert.NotNull(data);
            if (!moved) return;
            movedCount++;
            // Each value is the one the file soundly held or the new player's default, never something in between
            // (odd roots are not made from the valid file, so they may hold values of their own).
            if (!label.StartsWith("odd root", StringComparison.Ordinal))
            {
                Assert.Contains(data.currency, new[] { 1234, 250 });
                Assert.Contains(data.SelectedCarID, new[] { 1002, 1001 });
            }
            wallet.AddAmount(50);
            Assert.Equal(data.currency + 50, wallet.GetUserData().currency);
            Assert.Equal(data.SelectedCarID, t.Assets.Garage.GetSelectedCar()!.GetItemID());
        });
        Assert.InRange(movedCount, Cases / 3, Cases);
    }

    [Fact]
    public void Car_files()
    {
        using var t = new GameTestHost();
        var car = (Car)t.Assets.Garage.GetItem(ItemType.Car, 1)!;
        string file = $"{car.UniqueID}.json";
        string valid = JsonRecords.ToJson(new CarData { ID = car.UniqueID, Name = car.Name, owned = true, Paints = [1, 2] }, pretty: true);
        int movedCount = 0;

        Each(t, file, valid, ["ID", "Name", "owned", "Paints"], 63, (label, moved, text) =>
        {
            car.SetItemOwned(car.IsOwned);
            bool owned = car.IsItemOwned();
            if (!moved) return;
            movedCount++;
            // Ownership is kept only where the file still soundly says so; otherwise the catalogue's own word holds,
            // never an unearned car.
            if (!text.Contains("\"owned\": true", StringComparison.Ordinal)) Assert.False(owned);
            t.Assets.Garage.ItemsSetup();
            t.Assets.Wallet.AddAmount(car.price);
            if (!owned) Assert.True(t.Assets.Garage.PurchaseItem(ItemType.Car, 1));
            Assert.True(car.IsItemOwned());
        });
        Assert.InRange(movedCount, Cases / 3, Cases);
    }

    [Fact]
    public void Customisation_files()
    {
        using var t = new GameTestHost();
        var store = new Korvo.Platform.Scene.GameObject("CarStore").AddComponent<JSON_Manager>();
        store.Cars_SO_Assets = t.Assets.Customisation;
        var model = CarTemplates.Showroom(CarCatalogue.Cars[0]).Instantiate().GetComponent<Car_Modifer>()!;
        var bought = JSON_Manager.Fresh(CarCustomisation.CreateAsset(0));
        bought.wheelsData[4].isUnlocked = true;
        bought.selectedWheel = 4;
        string valid = JsonRecords.ToJson(bought, pretty: true);
        int movedCount = 0;

        Each(t, "Cars0Data.json", valid, ["wheelsData", "selectedWheel", "isUnlocked", "Price", "paintData", "SpeedUpgrade"], 64, (label, moved, text) =>
        {
            store.Cars_SO_Assets[0] = CarCustomisation.CreateAsset(0);
            store.SetUpJson(0);
            var r = store._data;
            // Whatever the file held, every list is long enough for the shop's pages and the car can wear the record.
            foreach (modType m in Enum.GetValues<modType>()) Assert.True(ShopItems.Count(r, m) >= ShopItems.Count(JSON_Manager.Fresh(CarCustomisation.CreateAsset(0)), m), $"{m} ({label})");
            CarParts.Apply(model, r);
            if (!moved) return;
            movedCount++;
            if (!label.StartsWith("odd root", StringComparison.Ordinal)) Assert.Contains(r.selectedWheel, new[] { 0, 4 });
            store.PushDataToJson();
            Assert.Equal(r.selectedWheel, JsonRecords.FromJson<DataToSave>(File.ReadAllText(t.PathOf("Cars0Data.json"))).selectedWheel);
        });
        Assert.InRange(movedCount, Cases / 3, Cases);
    }

    [Fact]
    public void A_wallet_path_that_cannot_be_read_or_written_leaves_play_on_defaults()
    {
        using var t = new GameTestHost();
        // A directory squatting on the wallet's name can be neither read, moved nor replaced.
        Directory.CreateDirectory(t.PathOf("StuntUserData.json"));

        var data = t.Assets.Wallet.GetUserData();
        t.Assets.Wallet.AddAmount(5);

        Assert.Equal(250, data.currency);
        Assert.True(Directory.Exists(t.PathOf("StuntUserData.json")));
    }

    [Fact]
    public void A_damaged_file_is_reported_in_one_line_naming_it_and_where_it_went()
    {
        using var t = new GameTestHost();
        var lines = new List<string>();
        void Collect(string line)
        {
            if (line.Contains(t.DataDir, StringComparison.Ordinal)) lock (lines) lines.Add(line);
        }
        File.WriteAllText(t.PathOf("StuntLevelData.json"), "{\"levels\": [tru");
        Log.LineWritten += Collect;
        try
        {
            t.Global.GetCompletedLevels(0);
            t.Global.GetCompletedLevels(0);
        }
        finally
        {
            Log.LineWritten -= Collect;
        }

        var line = Assert.Single(lines);
        Assert.Contains("StuntLevelData.json", line);
        Assert.Contains("StuntLevelData.corrupt-", line);
    }
}
