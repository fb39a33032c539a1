/*
 * Checks that analytics events are dropped until analytics is switched on, and that later ones are
 * kept in memory, written to a log and stamped with play time. GameEventManager is a shared static
 * instance, so the constructor resets its state and replaces the store, clock and log path before
 * each test. Tests move time by assigning the now field.
 */
using Zendrel.Game.Services;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Services;

public class GameEventManagerTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    /// <summary>
    /// A fresh name per test instance keeps runs from reading each other's log.
    /// </summary>
    private readonly string logPath = Path.Combine(Path.GetTempPath(), $"zendrel-events-{Guid.NewGuid():N}.log");
    /// <summary>
    /// Seconds on the fake clock. The lambda given to Clock captures this field, so an assignment
    /// takes effect at once.
    /// </summary>
    private double now;

    public GameEventManagerTests()
    {
        GameSaves.UseStore(() => store);
        _ = GameSaves.I;
        GameEventManager.inited = false;
        GameEventManager.Instance.storedSecondsSinceStartup = 0f;
        GameEventManager.Clock = () => now;
        GameEventManager.EventsLogPath = logPath;
    }

    /// <summary>
    /// Also works when no log was written, since File.Delete ignores a missing file.
    /// </summary>
    public void Dispose()
    {
        GameEventManager.inited = false;
        GameEventManager.EventsLogPath = null;
        File.Delete(logPath);
    }

    [Fact]
    public void EventsBeforeAnalyticsAreOnAreDropped()
    {
        var saves = store.SaveCount;
        // The event list outlives a single test, so the count is compared with its value at the
        // start and not with zero.
        var recorded = GameEventManager.Instance.Events.Count;
        now = 30;

        GameEventManager.Instance.SendEventForLevel(GameEvents.START_LEVEL, "C_3", false);
        GameEventManager.Instance.SendProgressionLevelEvent(3, ProgressionEvents.START);

        Assert.Equal(saves, store.SaveCount);
        Assert.Equal(0f, store.GetFloat("HOURS_SINCE_INSTALL_KEY"));
        Assert.Equal(recorded, GameEventManager.Instance.Events.Count);
        Assert.False(File.Exists(logPath));
    }

    [Fact]
    public void TheAdvertisingStartSwitchesAnalyticsOnAndEventsCarryThePlayTime()
    {
        AdsController.Init();
        now = 90;
        var data = GameEventManager.CreateAnalyticsDataForLevel("C_12");
        data["stars"] = 3;
        GameEventManager.Instance.SendEvent(GameEvents.WIN_LEVEL, data);
        now = 126;
        GameEventManager.Instance.SendProgressionLevelEvent(12, ProgressionEvents.COMPLETE);
        GameEventManager.Instance.SendEvent(GameEvents.LOSE_LEVEL, "level", "C_13");

        // Indexed from the end because earlier tests may have left events in the list.
        var win = GameEventManager.Instance.Events[^3];
        Assert.Equal("WIN_LEVEL", win.name);
        Assert.Equal("C_12", win.parameters["level"]);
        Assert.Equal("3", win.parameters["stars"]);
        // 90 s / 3600 = 0.025 hours.
        Assert.Equal("0.025", win.parameters["_hours_since_install"]);
        Assert.Equal("0", win.parameters["_banner_loaded"]);
        // Compares the whole dictionary, so a progression event must not carry the play time or
        // banner values.
        Assert.Equal(new Dictionary<string, string> { ["status"] = "completed", ["environment"] = "level", ["stage"] = "12" },
            GameEventManager.Instance.Events[^2].parameters);
        // Play time adds up between events: 90 s, then 36 s more.
        Assert.Equal(126f, store.GetFloat("HOURS_SINCE_INSTALL_KEY"));
        // The stored total is in seconds despite its key, and is converted for the event: 126 /
        // 3600 = 0.035.
        Assert.Equal("0.035", GameEventManager.Instance.Events[^1].parameters["_hours_since_install"]);

        var lines = File.ReadAllLines(logPath);
        Assert.Equal(3, lines.Length);
        Assert.Contains("\"WIN_LEVEL\"", lines[0]);
        Assert.Contains("\"C_13\"", lines[2]);
    }
}
