using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zendrel.Engine.Logging;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Services;

/// <summary>One event as the analytics side received it: its name and its parameters in text form.</summary>
public sealed record GameEventRecord(string name, IReadOnlyDictionary<string, string> parameters);

/// <summary>
/// The one place gameplay reports what happened. Until analytics are switched on (<see cref="InitAnal"/>, at
/// the end of the advertising layer's start-up) every call returns at once. Once on, each event gets the run's
/// figures added, the play-time counter advances, and the event is kept in memory and appended to the local
/// events log, one JSON line per event.
/// </summary>
public sealed class GameEventManager
{
    public static GameEventManager Instance { get; } = new();

    /// <summary>Analytics switched on; goes true once per run.</summary>
    public static bool inited;

    /// <summary>The events log file; the host puts it beside the settings. Null keeps events in memory only.</summary>
    public static string? EventsLogPath { get; set; }

    /// <summary>Real seconds since the app started.</summary>
    public static Func<double> Clock { get; set; } = () => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    private readonly List<GameEventRecord> events = [];
    private readonly Dictionary<string, object> userAttributes = [];
    private bool logFileFailed;

    /// <summary>Real time since start at the previous event, seconds.</summary>
    public float storedSecondsSinceStartup;

    public IReadOnlyList<GameEventRecord> Events => events;

    /// <summary>The per-player attributes as last set by an event.</summary>
    public IReadOnlyDictionary<string, object> UserAttributes => userAttributes;

    public void InitAnal()
    {
        if (inited) return;
        inited = true;
        Log.Write("Analytics on: events go to the local events log");
    }

    public static Dictionary<string, object> CreateAnalyticsDataForLevel(string level) => new() { ["level"] = level };

    public void SendEventForLevel(GameEvents eventName, string level, bool withUpload) => SendEvent(eventName, CreateAnalyticsDataForLevel(level));

    public void SendEvent(GameEvents eventName, string key, object obj) => SendEvent(eventName, QzUtils.GetLoneDict(key, obj));

    public void SendEvent(GameEvents eventName, Dictionary<string, object>? param)
    {
        if (!inited) return;
        param ??= [];

        var now = Clock();
        var total = GameSaves.I.GetFloat(SaveKeys.HOURS_SINCE_INSTALL_KEY, 0f) + (float)(now - storedSecondsSinceStartup);
        GameSaves.I.SetFloat(SaveKeys.HOURS_SINCE_INSTALL_KEY, total, false);
        storedSecondsSinceStartup = (float)now;

        var inter = GameSaves.I.GetInt(SaveKeys.INTERSTITIAL_VIEWED_AMOUNT_KEY, 0);
        var reward = GameSaves.I.GetInt(SaveKeys.REWARDED_VIEWED_AMOUNT_KEY, 0);
        var bannerViewed = GameSaves.I.GetInt(SaveKeys.BANNER_VIEWED_AMOUNT_KEY, 0);
        var bannerLoaded = GameSaves.I.GetInt(SaveKeys.BANNER_LOADED_AMOUNT_KEY, 0);
        var hours = total / 3600f;

        param.Add("_hours_since_install", hours);
        param.Add("_inter_viewed", inter);
        param.Add("_reward_viewed", reward);
        param.Add("_banner_viewed", bannerViewed);
        param.Add("_banner_loaded", bannerLoaded);

        userAttributes["hours_since_install_up"] = hours;
        userAttributes["inter_viewed_up"] = inter;
        userAttributes["reward_viewed_up"] = reward;
        userAttributes["banner_viewed_up"] = bannerViewed;
        userAttributes["banner_loaded_up"] = bannerLoaded;

        var texts = new Dictionary<string, string>(param.Count);
        foreach (var (key, value) in param) texts[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        Record(new GameEventRecord(eventName.ToString(), texts));

        GameSaves.I.Save();
    }

    public void SendProgressionLevelEvent(int level, ProgressionEvents progressionEvent)
    {
        if (!inited) return;
        var status = progressionEvent switch
        {
            ProgressionEvents.START => "started",
            ProgressionEvents.COMPLETE => "completed",
            _ => "failed",
        };
        Record(new GameEventRecord("progression", new Dictionary<string, string>
        {
            ["status"] = status,
            ["environment"] = "level",
            ["stage"] = level.ToString(CultureInfo.InvariantCulture),
        }));
    }

    private void Record(GameEventRecord record)
    {
        events.Add(record);
        if (EventsLogPath is null || logFileFailed) return;
        try
        {
            var line = JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), record.name, record.parameters });
            File.AppendAllText(EventsLogPath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log is a record for the developer; play goes on without it.
            logFileFailed = true;
            Log.Error($"Events log \"{EventsLogPath}\" cannot be written ({e.Message}); events are kept in memory only");
        }
    }
}
