using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The 2 compasses of the compass tutorial, given exactly once. The tutorial's key lives in the
/// preference store and the stock in the save file: two files, written one after the other. So the
/// key is stored first together with the stock the save held before the gift (one atomic write of
/// the preferences); then the stock is raised and the save written, which clears that note in the
/// same flush. A start that finds the note still there knows the gift may not have reached the
/// save: it gives the compasses only when the loaded stock is still the stock noted.
/// </summary>
public static class CompassTutorialReward
{
    /// <summary>Compasses given by the tutorial.</summary>
    public const int Amount = 2;

    /// <summary>Holds the compass stock from before the gift while the gift is on its way to the save.</summary>
    public const string PendingKey = "Tut_compass_gift";

    private const string Tag = "[Tutorial] ";

    /// <summary>Completes "Tut_compass" and gives the compasses, saving both at once. False (nothing given) when the tutorial was already done.</summary>
    public static bool Grant(DataManager data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (Util.isCompleteTutorial(Util.TutCompass) || data.UserData is not { } user)
        {
            return false;
        }

        Preferences.SetString(PendingKey, user.compassCount.ToString(CultureInfo.InvariantCulture));
        Util.completeTutorial(Util.TutCompass);
        user.compassCount += Amount;
        Preferences.DeleteKey(PendingKey);
        data.Save(false);
        Debug.Log(Tag + "Compass tutorial: +" + Amount + " compasses");
        return true;
    }

    /// <summary>At load: a gift that was noted but never reached the save is given now.</summary>
    public static void Reconcile(UserData? user)
    {
        if (user is null || !Preferences.HasKey(PendingKey))
        {
            return;
        }

        var noted = Preferences.GetString(PendingKey, string.Empty);
        Preferences.DeleteKey(PendingKey);
        if (int.TryParse(noted, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var before) && user.compassCount == before)
        {
            user.compassCount += Amount;
            Debug.Log(Tag + "The compass tutorial's gift had not reached the save; given now");
        }
    }
}
