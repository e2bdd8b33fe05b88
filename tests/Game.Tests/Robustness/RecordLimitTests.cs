/*
 * Checks the saved records from both directions: an overlong level record written by hand must be
 * cut back without losing progress, and records produced by the game's own calls must read back
 * without complaint. Both tests collect log lines through Log.LineWritten, because a repair shows
 * itself there as well as in a .corrupt- copy beside the record. The second test drives the stores
 * with seeded random calls, then reads them all again and expects neither sign.
 */
using System.Text;
using Korvo.Garage;
using Korvo.LevelManager;
using Korvo.Platform.Storage;

namespace Korvo.Game.Tests.Robustness;

/// <summary>A record past what a store allows is cut back when read, and nothing the game writes is past it.</summary>
public class RecordLimitTests
{
    /// <summary>
    /// 11 is the smallest count past the ten levels; 20,000 makes the file large as well as long.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(20_000, false)]   // compact: once it was rewritten pretty at twice the size the reader takes
    [InlineData(20_000, true)]    // entries past the tenth with their members missing too
    public void A_level_record_with_more_entries_than_levels_keeps_its_progress_and_is_cut_back(int entries, bool bareExtras)
    {
        using var t = new GameTestHost();
        var sb = new StringBuilder("{\"levels\":[");
        for (int i = 0; i < entries; i++)
        {
            // The first ten entries carry recognisable progress: entry i has i stars and the first
            // six are completed. Index 5 is thus completed with 5 stars and index 6 is not, which
            // the checks below rely on.
            sb.Append(i == 0 ? "" : ",");
            if (i >= 10) sb.Append(bareExtras ? "{}" : "{\"levelNo\":0,\"levelCompleted\":false,\"stars\":0}");
            else sb.Append("{\"levelNo\":").Append(i + 1).Append(",\"levelCompleted\":").Append(i < 6 ? "true" : "false").Append(",\"stars\":").Append(i).Append('}');
        }
        string text = sb.Append("],\"LastCompletedLevel\":7,\"VideosWatched\":3}").ToString();
        // The record is written before the first store call, so that call is the one that meets
        // the overlong file.
        t.Write("StuntLevelData.json", text);
        var lines = new List<string>();
        Log.LineWritten += l => { lock (lines) lines.Add(l); };

        Assert.Equal(7, t.Global.GetCompletedLevels(0));
        // Saving after the cut makes the store write the shortened record; the values below must
        // survive that as well.
        t.Global.SetCompletedLevels(0, 8);

        var r = t.Assets.Modes.GetModeData(0)!.GetLevelsData();
        Assert.Equal(LevelManagerData.DefaultLevelCount, r.levels.Length);
        Assert.Equal(8, r.LastCompletedLevel);
        Assert.Equal(3, r.VideosWatched);
        Assert.Equal(5, r.levels[5].stars);
        Assert.True(r.levels[5].levelCompleted);
        // Setting the completed count to 8 marks index 7 but does not fill in index 6, which was
        // unfinished in the file.
        Assert.False(r.levels[6].levelCompleted);
        Assert.True(r.levels[7].levelCompleted);
        // The copy set aside has to equal the input to the character, so the dropped entries are
        // still there for the player.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(t.DataDir, "StuntLevelData.corrupt-*.json"))));
        // One warning in total, naming the number of entries found: the cut is reported once, not
        // again on the later save or read.
        lock (lines) Assert.Contains($"{entries} level entries", Assert.Single(lines, l => l.StartsWith("[korvo warn]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Nothing_the_game_writes_is_refused_or_changed_when_it_is_read_back()
    {
        using var t = new GameTestHost();
        // The fixed seed repeats the same sequence of calls on each run, so a failure can be
        // reproduced.
        var rng = new Random(21);
        var lines = new List<string>();
        Log.LineWritten += l => { lock (lines) lines.Add(l); };
        int[] extremes = [int.MinValue, -1, 0, 1, 9, 10, 11, 99, int.MaxValue];
        // About one draw in three is an extreme, such as the ends of int or the values around ten
        // levels; the others lie from -20 to 19.
        int Any() => rng.Next(3) == 0 ? extremes[rng.Next(extremes.Length)] : rng.Next(-20, 20);

        for (int step = 0; step < 600; step++)
        {
            // Modes 0 to 4 and cars 0 to 2 are the ranges read back at the end; widen both places
            // together.
            var store = t.Assets.Modes.GetModeData(rng.Next(5))!;
            var car = (Car)t.Assets.Garage.GetItem(ItemType.Car, rng.Next(3))!;
            switch (rng.Next(9))
            {
                case 0: store.SaveLevelData(Any(), rng.Next(2) == 0); break;
                case 1: store.SaveLevelData(Any(), true, Any()); break;
                case 2: store.VideoWatched(); break;
                case 3: t.Global.SetCompletedLevels(rng.Next(5), Any()); break;
                case 4: t.Assets.Wallet.AddAmount(Any()); break;
                case 5: t.Assets.Wallet.SubstractAmount(Any()); break;
                case 6: t.Assets.Wallet.SetSelectedCar(Any()); break;
                case 7: t.Assets.Garage.ItemsSetup(); break;
                default:
                    // A record changed by hand in memory, as the level selection and the jump results do, then written.
                    var r = store.GetLevelsData();
                    // These assignments bypass the checks in SaveLevelData, so PushDataToJson
                    // alone has to keep the written record within bounds.
                    r.LastCompletedLevel = Any();
                    r.levels[rng.Next(r.levels.Length)].stars = Any();
                    store.PushDataToJson(r);
                    car.PurchaseItem();
                    break;
            }
        }

        // Every file reads back as it was written: nothing moved aside, nothing cut back, not a line about it.
        foreach (var f in Directory.GetFiles(t.DataDir, "*.json")) Assert.InRange(new FileInfo(f).Length, 1, RecordFile.MaxBytes);
        // Reading once more is what would trigger a repair, so these calls must come before the
        // checks for .corrupt- files and log lines.
        for (int m = 0; m < 5; m++) t.Assets.Modes.GetModeData(m)!.GetLevelsData();
        t.Assets.Wallet.GetUserData();
        for (int i = 0; i < 3; i++) t.Assets.Garage.GetItem(ItemType.Car, i)!.IsItemOwned();
        Assert.Empty(Directory.GetFiles(t.DataDir, "*.corrupt-*"));
        // The phrases are those of the repair messages; if their wording changes, this check
        // passes without testing anything.
        lock (lines) Assert.DoesNotContain(lines, l => l.Contains("damaged", StringComparison.Ordinal) || l.Contains("could not", StringComparison.Ordinal)
                                                       || l.Contains("brought within", StringComparison.Ordinal));
    }
}
