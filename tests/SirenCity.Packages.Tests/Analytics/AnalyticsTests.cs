/*
 * Checks the event log from both ends: the JSON lines it appends to a file and the list it keeps
 * in memory. Some tests go through the static AnalyticsLog, which writes to the game's state
 * folder, and others build an AnalyticsService of their own to choose its path or clock. A static
 * switch, CollectionAllowed, decides whether events are taken; the constructor opens it for each
 * test and Dispose shuts it again.
 */
using System.Text.Json;
using SirenCity.Engine;
using SirenCity.Packages.Analytics;

namespace SirenCity.Packages.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TestHost _game = new();

    public AnalyticsTests() => AnalyticsService.CollectionAllowed = static () => true;

    public void Dispose()
    {
        // Shut before the host goes, because the switch is static and would otherwise stay open
        // for whatever runs next.
        AnalyticsService.CollectionAllowed = static () => false;
        _game.Dispose();
    }

    [Fact]
    public void WhileCollectionIsNotAllowed_NothingIsKeptOrWritten_AndOnceAllowedEventsFlowAgain()
    {
        // The delegate captures this variable, so flipping it later changes the answer without
        // installing a new delegate; the switch has to be asked again for each event.
        var allowed = false;
        AnalyticsService.CollectionAllowed = () => allowed;
        Assert.Null(AnalyticsLog.LogEvent("InGameplay_"));
        Assert.Null(AnalyticsLog.LogEvent("rate_app", "rate_app", 4));

        var file = Path.Combine(Application.stateDataPath, AnalyticsService.FileName);
        Assert.False(File.Exists(file));
        Assert.Empty(AnalyticsLog.Events);

        allowed = true;
        Assert.NotNull(AnalyticsLog.LogEvent("InGameplay_"));
        // One line, not three: events refused earlier are dropped, not held back and written once
        // collection is allowed.
        Assert.Single(File.ReadAllLines(file));
    }

    [Fact]
    public void Events_are_appended_as_json_lines_in_the_state_folder_and_kept_in_memory()
    {
        AnalyticsLog.LogEvent("InGameplay_");
        AnalyticsLog.LogEvent("rate_app", "rate_app", 4);
        AnalyticsLog.LogEvent("mixed", new Dictionary<string, object> { ["type"] = "later", ["speed"] = 12.5f, ["first"] = true });

        var file = Path.Combine(Application.stateDataPath, AnalyticsService.FileName);
        // No byte-order mark: a reader that takes the file line by line sees JSON from the first byte.
        Assert.Equal((byte)'{', File.ReadAllBytes(file)[0]);
        var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["InGameplay_", "rate_app", "mixed"], lines.Select(l => l.GetProperty("name").GetString()));
        // Events logged in one run share a single session value.
        Assert.Single(lines.Select(l => l.GetProperty("session").GetString()).Distinct());
        Assert.All(lines, l => Assert.True(DateTimeOffset.TryParse(l.GetProperty("time").GetString(), out _)));
        // An event without parameters still writes an empty object, so readers can count on the
        // property being there.
        Assert.Empty(lines[0].GetProperty("parameters").EnumerateObject());
        Assert.Equal(4, lines[1].GetProperty("parameters").GetProperty("rate_app").GetInt32());
        var mixed = lines[2].GetProperty("parameters");
        Assert.Equal("later", mixed.GetProperty("type").GetString());
        // 12.5 has an exact binary form, so the float survives the trip through text and compares
        // equal as a double.
        Assert.Equal(12.5, mixed.GetProperty("speed").GetDouble());
        Assert.True(mixed.GetProperty("first").GetBoolean());

        Assert.Equal(3, AnalyticsLog.Events.Count);
        Assert.Equal(4, AnalyticsLog.Events[1].Parameters["rate_app"]);
    }

    [Fact]
    public void Each_line_carries_the_time_of_its_event()
    {
        var clock = new StoppedClock(new DateTimeOffset(2026, 12, 23, 16, 0, 0, TimeSpan.Zero));
        var service = new AnalyticsService(Path.Combine(_game.Directory, "a.jsonl"), clock);

        var logged = service.LogEvent("Vehicleselect_")!;

        Assert.Equal(clock.Now, logged.Time);
        // Pins the text form too: UTC marked with Z and seven decimals of a second.
        Assert.Contains("\"time\":\"2026-12-23T16:00:00.0000000Z\"", File.ReadAllText(service.FilePath!));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_play_goes_on()
    {
        // A folder where the file should be: every append fails.
        var blocked = Path.Combine(_game.Directory, "blocked.jsonl");
        Directory.CreateDirectory(blocked);
        var service = new AnalyticsService(blocked);

        service.LogEvent("one");
        service.LogEvent("two");
        service.LogEvent("three");

        // Failed writes do not cost the events in memory, and the second and third failures add no
        // further warning.
        Assert.Equal(3, service.Events.Count);
        Assert.Single(_game.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("Analytics could not be written"));
    }

    [Fact]
    public void An_event_without_a_name_is_dropped_with_a_warning()
    {
        Assert.Null(AnalyticsLog.LogEvent("  "));

        Assert.Empty(AnalyticsLog.Events);
        Assert.Contains(_game.Host.Log, l => l.Contains("without a name"));
    }

    /// <summary>
    /// Replaces only GetUtcNow; timers and timestamps still come from the base TimeProvider.
    /// </summary>
    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
