/*
 * Checks that analytics events end up as JSON lines in a file, that sending can be turned off, and
 * that a full or unwritable file does not disturb the caller. Some tests go through the static
 * Analytics, with a TestHost supplying the data folder, and others build an AnalyticsFile on a
 * path of their own. Flush comes before the results are examined, and its return value is asserted
 * so that a timeout fails the test.
 */
using System.Text.Json;
using Korvo.Platform.Services;
using Xunit;

namespace Korvo.Platform.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void Events_become_json_lines_in_the_data_folder()
    {
        using var host = new TestHost();
        Analytics.Send("AD_L_4_C", null, 0);
        Analytics.Send("coins", "amount", 250);
        Assert.True(Analytics.Flush(TimeSpan.FromSeconds(10)));

        var lines = File.ReadAllLines(Analytics.PathFor(host.DataDir));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("AD_L_4_C", first.RootElement.GetProperty("event").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(250, second.RootElement.GetProperty("amount").GetInt32());
    }

    [Fact]
    public void Turned_off_nothing_is_sent()
    {
        using var host = new TestHost();
        Analytics.enabled = false;
        try
        {
            Analytics.Send("quiet", null, 0);
            Assert.True(Analytics.Flush(TimeSpan.FromSeconds(10)));
            Assert.False(File.Exists(Analytics.PathFor(host.DataDir)));
        }
        finally
        {
            Analytics.enabled = true;
        }
    }

    [Fact]
    public void One_host_turned_off_leaves_the_next_host_on_the_same_thread_sending()
    {
        // The first host is disposed when this statement ends, with the flag still false, so the
        // next one has to start enabled by itself.
        using (new TestHost()) Analytics.enabled = false;
        using var next = new TestHost();
        Assert.True(Analytics.enabled);
        Analytics.Send("heard", null, 0);
        Assert.True(Analytics.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains("heard", File.ReadAllText(Analytics.PathFor(next.DataDir)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_is_rotated_when_it_passes_its_limit()
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvo-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "events.jsonl");
        try
        {
            using (var file = new AnalyticsFile(path, maxBytes: 100))
            {
                // Twelve lines of 15 characters plus a newline make 192 bytes, more than one file
                // of 100 may hold, so some must move to the ".1" file.
                for (int i = 0; i < 12; i++) file.Append($"{{\"event\":\"e{i:D2}\"}}");   // 15 bytes a line with its newline
                Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
            }
            Assert.True(new FileInfo(path).Length <= 100);
            Assert.True(new FileInfo(path + ".1").Length <= 100);
            Assert.EndsWith("{\"event\":\"e11\"}", File.ReadAllText(path).TrimEnd('\n'), StringComparison.Ordinal);
        }
        finally
        {
            // A folder that was never created also ends up here, since DirectoryNotFoundException
            // is an IOException.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_loses_the_lines_and_nothing_else()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "korvo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file where the folder should be");
        try
        {
            using var host = new TestHost();
            using var file = new AnalyticsFile(Path.Combine(blocker, "events.jsonl"));
            file.Append("{}");
            Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
            // Flush succeeds although the line was lost; only this count tells that it was.
            Assert.Equal(1, file.Dropped);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
