using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;

namespace Zendrel.Game.Services;

/// <summary>
/// The reminder notifications. The desktop has no notification service yet, so asking for permission only
/// writes its log line.
/// </summary>
public sealed class MobileNotificationsHandler : Component
{
    public static MobileNotificationsHandler? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void RequestNotifications() => Log.Write("Request notifies");
}
