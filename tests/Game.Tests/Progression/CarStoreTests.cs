/*
 * Checks how the chapter, timer and car records travel between memory, the customisation assets
 * and the JSON files in the test host's data directory. Each test opens its own GameTestHost, puts
 * files or asset changes in place, triggers a load or a save, and reads the result back from disk.
 * For cars the usual path is SetUpJson, which picks the car and loads or creates its file, then
 * edits on the asset, then PushDataToJson. Damaged text has to survive in a .corrupt- copy, which
 * Kept finds.
 */
using Korvo.Garage;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Progression;

/// <summary>The chapter, timer and car customisation files: their exact texts, loading, and what a damaged file leaves.</summary>
public class CarStoreTests
{
    /// <summary>
    /// Without an argument the store works on the host's own asset objects, so a second store made
    /// that way would see the first one's unsaved edits. Passing newly created assets leaves the
    /// files as the only link between two stores.
    /// </summary>
    private static JSON_Manager Store(GameTestHost t, Cars[]? assets = null)
    {
        var store = new GameObject("CarStore").AddComponent<JSON_Manager>();
        store.Cars_SO_Assets = assets ?? t.Assets.Customisation;
        return store;
    }

    /// <summary>
    /// Returns bare file names, so a caller that wants the content must join them to t.DataDir
    /// again. An empty array means nothing was set aside for that stem.
    /// </summary>
    private static string[] Kept(GameTestHost t, string stem) =>
        Directory.GetFiles(t.DataDir, stem + ".corrupt-*").Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void A_fresh_install_writes_nine_zero_chapters_pretty_and_the_timers_compact()
    {
        using var t = new GameTestHost();

        var chapters = new GameObject("Chapters").AddComponent<Chapters_DataSave>();
        var timers = new GameObject("Timers").AddComponent<Timer_SaveSystem>();

        // Builds the expected body member by member, with four spaces of indent and \n between
        // lines. The order and spelling of the names are part of the check, because the whole text
        // is compared.
        string nine = string.Join(",\n", new[] { "CL_Unlocked", "CS1_Unlocked", "CS2_Unlocked", "CS3_Unlocked", "SL_Unlocked", "GL_Unlocked",
            "ST_Unlocked", "SL_Repetion", "GL_Repetion" }.Select(n => $"    \"{n}\": 0"));
        Assert.Equal("{\n" + nine + "\n}", t.Read("ChapterData.json"));
        Assert.Equal(t.DataDir + "/ChapterData.json", chapters.path);
        Assert.Equal("{\"fuelTimer\":\"\",\"freeRewardTimer_Part\":\"\",\"freeRewardTimer_Gold\":\"\",\"crateRoomrewardsCollected\":0}", t.Read("TimerData.json"));
        Assert.Equal(t.Read("TimerData.json"), timers.json);
        // Nothing is asserted afterwards: the call passes if it does not throw while the timer
        // strings are still empty.
        timers.FreeRewardAlertChk();
    }

    [Theory]
    // the file's text, the SL_Unlocked read from it
    [InlineData("{\"SL_Unlocked\": 3}", 3)]          // members missing: kept aside, the rest from defaults
    [InlineData("not json at all", 0)]                 // unreadable: kept aside, replaced by the current record
    [InlineData("", 0)]
    public void The_chapter_file_is_loaded_on_every_enable_and_a_bad_one_is_kept(string text, int sl)
    {
        using var t = new GameTestHost();
        t.Write("ChapterData.json", text);

        var chapters = new GameObject("Chapters").AddComponent<Chapters_DataSave>();

        Assert.Equal(sl, chapters._data.SL_Unlocked);
        // One copy is expected in the first case too, although its SL_Unlocked could be read:
        // missing members alone are enough for the file to be set aside.
        Assert.Single(Kept(t, "ChapterData"));
        // The main file has to parse again and agree with memory, so the replacement was written
        // during the enable and not left for a later save.
        Assert.Equal(sl, JsonRecords.FromJson<Chapter_Data>(t.Read("ChapterData.json")).SL_Unlocked);

        // A value changed on disk is what the next enable reads.
        t.Write("ChapterData.json", "{\"CL_Unlocked\":1,\"CS1_Unlocked\":0,\"CS2_Unlocked\":0,\"CS3_Unlocked\":0,\"SL_Unlocked\":0,\"GL_Unlocked\":7,\"ST_Unlocked\":0,\"SL_Repetion\":0,\"GL_Repetion\":2}");
        // Switching the object off and on enables the same component again. It still holds the
        // earlier record, so 1, 7 and 2 can only come from a new read of the file.
        chapters.gameObject.SetActive(false);
        chapters.gameObject.SetActive(true);
        Assert.Equal((1, 7, 2), (chapters._data.CL_Unlocked, chapters._data.GL_Unlocked, chapters._data.GL_Repetion));
    }

    [Fact]
    public void An_unreadable_timer_file_leaves_the_record_and_is_kept_before_the_next_write()
    {
        using var t = new GameTestHost();
        t.Write("TimerData.json", "{\"fuelTimer\": ");

        var timers = new GameObject("Timers").AddComponent<Timer_SaveSystem>();
        Assert.Equal("", timers._data.fuelTimer);
        Assert.Single(Kept(t, "TimerData"));

        // The save comes after the copy was made, so the last assertion shows that writing 4 to
        // the main file did not touch the damaged text set aside before it.
        timers._data.crateRoomrewardsCollected = 4;
        timers.PushDataToJson();
        Assert.Equal(4, JsonRecords.FromJson<TimerData>(t.Read("TimerData.json")).crateRoomrewardsCollected);
        Assert.Equal("{\"fuelTimer\": ", File.ReadAllText(Path.Combine(t.DataDir, Kept(t, "TimerData")[0])));
    }

    [Fact]
    public void SetUpJson_writes_a_missing_file_from_the_asset_and_later_restores_the_file_into_the_asset()
    {
        using var t = new GameTestHost();
        var store = Store(t);
        // This is the object the store itself uses, so the edits below reach it directly. They are
        // made while Cars2Data.json does not exist, which leaves the asset as the only source for
        // the first write.
        var asset = store.Cars_SO_Assets[2];
        asset.wheelsData[4].isUnlocked = true;
        asset.selectedWheel = 4;

        store.SetUpJson(2);

        Assert.Equal(t.DataDir + "/Cars2Data.json", store.path);
        Assert.Equal(2, store.selectedCar);
        var onDisk = JsonRecords.FromJson<DataToSave>(t.Read("Cars2Data.json"));
        Assert.True(onDisk.wheelsData[4].isUnlocked);
        Assert.Equal(4, onDisk.selectedWheel);
        // The text in memory is brought to \n line ends before the comparison, so a platform that
        // breaks lines differently does not fail the test.
        Assert.Equal(store.json.ReplaceLineEndings("\n"), t.Read("Cars2Data.json"));
        // Record and asset hold the same array, not equal copies. That is why a part unlocked on
        // the asset is already unlocked in the record.
        Assert.Same(asset.wheelsData, store._data.wheelsData);

        // These edits are never pushed. The second SetUpJson finds the file and lets it win, so
        // the wheel goes from 7 back to 4 and paint 3 is locked again.
        asset.selectedWheel = 7;
        asset.paintData[3].isUnlocked = true;
        store.SetUpJson(2);

        Assert.Equal(4, asset.selectedWheel);
        Assert.False(asset.paintData[3].isUnlocked);
        Assert.Same(asset.paintData, store._data.paintData);
    }

    [Fact]
    public void SaveCarData_of_another_car_writes_its_file_and_returns_to_the_edited_car()
    {
        using var t = new GameTestHost();
        var store = Store(t);
        store.SetUpJson(0);
        // Car 1 has no file yet and is not the edited car, so the 12 found on disk must have been
        // taken from its asset by SaveCarData.
        store.Cars_SO_Assets[1].selectedPaint = 12;

        store.SaveCarData(1);

        Assert.Equal(12, JsonRecords.FromJson<DataToSave>(t.Read("Cars1Data.json")).selectedPaint);
        Assert.Equal(0, store.selectedCar);
        Assert.Equal(t.DataDir + "/Cars0Data.json", store.path);
        Assert.Same(store.Cars_SO_Assets[0].paintData, store._data.paintData);
        // Paint 0 belongs to car 0. A 12 here would mean that the record of car 1 had stayed
        // behind after the save.
        Assert.Equal(0, store._data.selectedPaint);
    }

    [Fact]
    public void PushDataToJsonCustom_writes_one_car_and_leaves_the_edited_record()
    {
        using var t = new GameTestHost();
        var store = Store(t);
        store.SetUpJson(0);
        var edited = store._data;
        store.Cars_SO_Assets[3].selectedNeon = 2;

        store.PushDataToJsonCustom(3);

        Assert.Equal(2, JsonRecords.FromJson<DataToSave>(t.Read("Cars3Data.json")).selectedNeon);
        // The very same record object must remain, which asks more than the SaveCarData test:
        // there car 0 is current again afterwards, but only its paint array is compared by
        // identity.
        Assert.Same(edited, store._data);
        Assert.Equal(0, store.selectedCar);
    }

    [Theory]
    // what the file says of the two selections the asset lacks (null: the file has none yet)
    [InlineData(null, null, 0, 0)]
    [InlineData(3, 5, 3, 5)]
    public void The_interior_and_body_kit_keep_what_a_loaded_file_gave_them(int? interior, int? kit, int wantInterior, int wantKit)
    {
        using var t = new GameTestHost();
        var store = Store(t);
        // The two values are null together or set together, so testing interior alone also covers
        // kit.
        if (interior != null)
        {
            // Starting from Fresh gives the file the members of a normal record, so the two
            // selections are all that sets it apart from the asset's defaults.
            var r = JSON_Manager.Fresh(t.Assets.Customisation[0]);
            r.selectedCarInterior = interior.Value;
            r.selectedBodyKit = kit!.Value;
            t.Write("Cars0Data.json", JsonRecords.ToJson(r, pretty: true));
        }

        store.SetUpJson(0);
        // The asset has no place for interior or body kit, so the push must carry them over from
        // the loaded record: 3 and 5 in the file stay 3 and 5. The changed wheel proves that the
        // file really was written again.
        store.Cars_SO_Assets[0].selectedWheel = 1;
        store.PushDataToJson();

        var onDisk = JsonRecords.FromJson<DataToSave>(t.Read("Cars0Data.json"));
        Assert.Equal((wantInterior, wantKit), (onDisk.selectedCarInterior, onDisk.selectedBodyKit));
        Assert.Equal(1, onDisk.selectedWheel);
        Assert.Contains("\"selectedCarInterior\"", t.Read("Cars0Data.json"));
    }

    [Fact]
    public void The_file_lists_every_member_in_order()
    {
        using var t = new GameTestHost();
        Store(t).SetUpJson(0);
        string text = t.Read("Cars0Data.json");
        string[] order = ["PR_value", "bluePrints_Collected", "collectedfromRace", "isUnlocked", "spoilersData", "wheelsData", "neonData",
            "camberData", "paintData", "roofScopeData", "windowsTintData", "suspensionData", "noPlatesData", "decalsData", "speedData",
            "accelerationData", "brakingData", "handlingData", "selectedSpoiler", "selectedWheel", "selectedNeon", "selectedCamber",
            "selectedPaint", "selectedRoofScope", "selectedwindowsTint", "selectedSuspension", "selectedCarInterior", "selectedNoPlate",
            "selectedDecals", "selectedBodyKit", "SpeedUpgrade", "AccelerationUpgrade", "HandlingUpgrade", "BrakingUpgrade"];
        int at = -1;
        foreach (var name in order)
        {
            // Exactly four spaces before the quote match top-level members only. Names such as
            // isUnlocked also occur inside the part entries, but deeper, and would otherwise be
            // found in the wrong place. A missing name gives -1, which is never above at, so
            // absence fails like wrong order.
            int next = text.IndexOf("\n    \"" + name + "\":", StringComparison.Ordinal);
            Assert.True(next > at, $"{name} is out of place");
            at = next;
        }
        Assert.Contains("\"spoilerIndex\": 0,\n            \"isUnlocked\": false,\n            \"Price\": 150", text);
        // These names are searched for without any indent, so they are barred at every depth of
        // the file.
        Assert.DoesNotContain("car_Name", text);
        Assert.DoesNotContain("bluePrintToUnlock", text);
        Assert.DoesNotContain("yPos_Value", text);
        Assert.DoesNotContain("max_Speed", text);
    }

    // A bought rim and a chosen paint, then the file is damaged in different ways.
    public static TheoryData<string, string, bool> Damage => new()
    {
        // name, how the text is changed, whether the purchase is still readable from what is left
        { "a member of the wrong kind", "\"selectedDecals\": 6", true },
        { "a member cut out", "\"SpeedUpgrade\": 0,", true },
        { "cut short", "", false },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_bought_item_survives_a_restart_and_a_damaged_file_is_kept(string name, string cut, bool salvageable)
    {
        // Three stores take turns on one data directory: the first buys and saves, the second
        // shows that the undamaged file restores the purchase, and the third meets the damaged
        // text.
        using var t = new GameTestHost();
        var store = Store(t);
        store.SetUpJson(1);
        store.Cars_SO_Assets[1].wheelsData[5].isUnlocked = true;
        store.Cars_SO_Assets[1].selectedWheel = 5;
        store.PushDataToJson();
        string good = t.Read("Cars1Data.json");

        // A restart: fresh assets, a fresh store, the same files.
        var again = Store(t, CarCustomisation.CreateAssets());
        again.SetUpJson(1);
        Assert.True(again.Cars_SO_Assets[1].wheelsData[5].isUnlocked);
        Assert.Equal(5, again._data.selectedWheel);

        // The form of cut picks the damage. Empty keeps the first half of the text, a trailing
        // comma removes that member, and anything else has its number replaced by the string
        // "six".
        string bad = cut.Length == 0 ? good[..(good.Length / 2)]
            : cut.EndsWith(',') ? good.Replace(cut, "") : good.Replace(cut, "\"selectedDecals\": \"six\"");
        // Replace returns the text unchanged when it finds nothing, so this stops the test from
        // passing on a file that was never damaged.
        Assert.NotEqual(good, bad);
        t.Write("Cars1Data.json", bad);

        var third = Store(t, CarCustomisation.CreateAssets());
        third.SetUpJson(1);

        Assert.Equal(salvageable, third.Cars_SO_Assets[1].wheelsData[5].isUnlocked);
        var kept = Kept(t, "Cars1Data");
        // The case name is given as the message, so a failure tells which kind of damage was not
        // set aside.
        Assert.True(kept.Length == 1, name);
        Assert.Equal(bad, File.ReadAllText(Path.Combine(t.DataDir, kept[0])));
        // Even an unreadable file's purchase can still be had back from the kept copy; nothing wrote over it.
        third.PushDataToJson();
        Assert.Equal(bad, File.ReadAllText(Path.Combine(t.DataDir, kept[0])));
    }

    [Fact]
    public void Saving_over_a_damaged_file_keeps_it_aside_first()
    {
        using var t = new GameTestHost();
        var store = Store(t);
        t.Write("Cars4Data.json", "{ broken");

        // SetUpJson has not run, so the save itself must notice the broken text and move it aside
        // before writing car 4.
        store.SaveCarData(4);

        Assert.Single(Kept(t, "Cars4Data"));
        Assert.NotNull(JsonRecords.FromJson<DataToSave>(t.Read("Cars4Data.json")));
    }

    [Fact]
    public void A_file_from_before_parts_were_added_gets_the_new_parts_from_the_asset()
    {
        using var t = new GameTestHost();
        var old = JSON_Manager.Fresh(t.Assets.Customisation[0]);
        // The range creates a new array of three entries, so the asset keeps its full set and can
        // supply the rest. After loading, entries 0 to 2 come from the file and the others, from 3
        // on, from the asset.
        old.wheelsData = old.wheelsData[..3];
        old.wheelsData[2].isUnlocked = true;
        t.Write("Cars0Data.json", JsonRecords.ToJson(old, pretty: true));

        var store = Store(t);
        store.SetUpJson(0);

        Assert.Equal(CarCustomisation.Rims, store._data.wheelsData.Length);
        Assert.True(store._data.wheelsData[2].isUnlocked);
        Assert.False(store._data.wheelsData[3].isUnlocked);
            }

    [Theory]
    // category, index, whether it exists, the entry the file marks
    [InlineData(modType.wheels, 3, true)]
    [InlineData(modType.texture, 2, true)]     // wrap 2 is paint entry 37
    [InlineData(modType.decals, 0, true)]
    [InlineData(modType.neon, 99, false)]
    [InlineData(modType.paint, -1, false)]
    public void Unlock_marks_a_reward_in_the_cars_file(modType category, int index, bool exists)
    {
        using var t = new GameTestHost();
        var store = Store(t);
        store.SetUpJson(2);
        // Paint 9 is saved first because Unlock is static and works on the file, not through this
        // store. Finding 9 again after the reload shows that it kept the other values there.
        store.Cars_SO_Assets[2].selectedPaint = 9;
        store.PushDataToJson();

        Assert.Equal(exists, CarCustomisation.Unlock(2, category, index));

        store.SetUpJson(2);
        // Asked only when the item exists, since 99 and -1 have no entry to look up. For those two
        // rows the checks are the false result and the untouched paint.
        if (exists) Assert.True(ShopItems.IsUnlocked(store._data, category, index));
        Assert.Equal(9, store._data.selectedPaint);
        // Wraps have no array of their own: they sit in paintData from FirstTexture onwards, so
        // the index must be shifted before the entry is read.
        if (category == modType.texture) Assert.True(store._data.paintData[ShopItems.FirstTexture + index].isUnlocked);
    }

    [Fact]
    public void Unlock_without_a_file_starts_from_the_cars_defaults()
    {
        using var t = new GameTestHost();

        Assert.True(CarCustomisation.Unlock(5, modType.spoiler, 1));
        // Category and index are the same as in the accepted call above, so the refusal can only
        // be due to the car number.
        Assert.False(CarCustomisation.Unlock(6, modType.spoiler, 1));

        var r = JsonRecords.FromJson<DataToSave>(t.Read("Cars5Data.json"));
        Assert.True(r.spoilersData[1].isUnlocked);
        Assert.False(r.spoilersData[0].isUnlocked);
        Assert.True(r.wheelsData[0].isUnlocked);
        // Unlocking does not select: spoiler 1 is now owned, yet the selection is still the
        // default the car started with.
        Assert.Equal(CarCustomisation.Spoilers, r.selectedSpoiler);
    }
}
