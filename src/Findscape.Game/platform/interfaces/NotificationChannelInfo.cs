namespace Findscape.Game.Platform;

/// <summary>A notification channel as registered with the service.</summary>
public sealed record NotificationChannelInfo(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool EnableVibration,
    bool CanShowBadge,
    bool EnableLights,
    bool CanBypassDnd,
    int LockScreenVisibility);
