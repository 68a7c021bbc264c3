using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.UI;

/// <summary>
/// When the next day of the calendar may be collected: 24 hours after the last collection, counted
/// on one clock (both times in universal time, so a change of time zone or summer time neither
/// shortens nor stretches the day). A last collection dated in the future — the device's clock was
/// set back — is moved to now, so the calendar waits at most 24 hours from then, never until the
/// old date comes round again.
/// </summary>
public static class DailyRewardClock
{
    public static readonly TimeSpan Wait = TimeSpan.FromHours(24);

    private const string Tag = "[DailyReward] ";

    /// <summary>True when 24 hours or more have passed from <paramref name="last"/> to <paramref name="now"/>; a minimum <paramref name="last"/> (never collected) always is.</summary>
    public static bool CanCollect(DateTime now, DateTime last) =>
        last == DateTime.MinValue || Universal(now) - Universal(last) >= Wait;

    /// <summary>Moves a last collection from the future to <paramref name="now"/>; true when it did (the caller saves).</summary>
    public static bool Repair(UserData user, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (user.dateTimeDaily == DateTime.MinValue || Universal(user.dateTimeDaily) <= Universal(now))
        {
            return false;
        }

        Debug.LogWarning(Tag + "The last collection (" + user.dateTimeDaily.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + ") is later than now; the clock was set back, the next day waits 24 hours from now");
        user.dateTimeDaily = now;
        return true;
    }

    /// <summary>The day waiting to be collected now, or −1 (none waiting, or every card taken).</summary>
    public static int Collectable(UserData? user, DateTime now, int days)
    {
        if (user is null || user.dayDaily < 0 || user.dayDaily >= days)
        {
            return -1;
        }

        return CanCollect(now, user.dateTimeDaily) ? user.dayDaily : -1;
    }

    private static DateTime Universal(DateTime t) => t.Kind == DateTimeKind.Utc ? t : DateTime.SpecifyKind(t, DateTimeKind.Local).ToUniversalTime();
}
