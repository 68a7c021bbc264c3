namespace Findscape.Game.UI;

/// <summary>The kinds of toast: each has its icon and its default time on screen.</summary>
public enum ToastType
{
    /// <summary>Also blocks the screen behind it until it hides.</summary>
    Loading = 0,
    Notification = 1,
    Error = 2,
    Unlock = 3,
}
