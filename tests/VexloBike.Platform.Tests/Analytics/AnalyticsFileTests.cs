using System.Text.Json;
using VexloBike.Platform.Analytics;

namespace VexloBike.Platform.Tests.Analytics;

public class AnalyticsFileTests
{
    [Fact]
    public void A_long_session_keeps_three_capped_files_of_whole_lines_and_drops_the_oldest_first()
    {
        using var folder = new TempFolder();
        var file = new AnalyticsFile(folder.Path);
        var sent = 0;
        // Two runs of the game on one folder: the second one finds a part-full file and goes on filling it.
        for (var run = 0; run < 2; run++)
        {
            var service = new AnalyticsService("primary", new AnalyticsFile(folder.Path));
            var heard = 0;
            service.Sent += _ => heard++;
            for (var i = 0; i < 14_000; i++) service.CustomEvent("LevelComplete", new Dictionary<string, int> { ["Sent"] = sent++, ["LevelNumber"] = i % 20 + 1 });
            Assert.Equal(14_000, heard);
        }

        var files = Directory.GetFiles(folder.Path, AnalyticsFile.FileName + "*").Order().ToArray();
        Assert.Equal([file.Location, file.Older(1), file.Older(2)], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, AnalyticsFile.MaxBytes / 2, AnalyticsFile.MaxBytes));

        // Oldest file first, every line a whole event, numbered on without a gap up to the last one sent.
        var numbers = new[] { file.Older(2), file.Older(1), file.Location }
            .SelectMany(File.ReadAllLines)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("values").GetProperty("Sent").GetInt32())
            .ToArray();
        Assert.Equal(sent - 1, numbers[^1]);
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        Assert.True(numbers[0] > 0, "the oldest events were dropped");
    }
}
