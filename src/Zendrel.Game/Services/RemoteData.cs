using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;

namespace Zendrel.Game.Services;

/// <summary>
/// The values the publisher may tune without a new build. The desktop game has no remote-configuration
/// service yet, so the built-in defaults hold for the whole run; readers take them through <see cref="Instance"/>
/// at the moment they need them.
/// </summary>
public sealed class RemoteData : Component
{
    /// <summary>The value of <see cref="NoAdsResetLevels"/> that stops every later level start.</summary>
    public const string Killswitch = "killswitch";

    public static RemoteData? Instance { get; private set; }

    public int PassedLevelsToShowRateMe = 12;
    public int NotificationsMinutesRepeat = 1440;
    public string NoAdsResetLevels = "no";

    /// <summary>Level number → attribution marker name.</summary>
    public Dictionary<string, string> TJ_Markers = [];

    private bool fetched;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    protected override void OnEnable()
    {
        if (Instance != this || fetched) return;
        fetched = true;
        Log.Write("No settings loaded this session; using default values.");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
