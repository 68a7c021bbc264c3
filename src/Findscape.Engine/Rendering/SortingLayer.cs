namespace Findscape.Engine;

/// <summary>
/// The seven sorting layers of the game, back to front. A renderer's layer decides first what is
/// drawn over what; the order inside the layer decides next. Layer ids are their values here.
/// </summary>
public static class SortingLayer
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Props = "Props";
    public const string Flying = "Flying";
    public const string Clouds = "Clouds";
    public const string UI = "UI";
    public const string Efx = "Efx";

    private static readonly string[] Names = [Background, Default, Props, Flying, Clouds, UI, Efx];
    private static readonly HashSet<string> Warned = [];

    /// <summary>Value of "Default", where unknown names land.</summary>
    public const int DefaultValue = 1;

    /// <summary>Layer names from the back to the front.</summary>
    public static IReadOnlyList<string> layers => Names;

    /// <summary>Position of the layer from the back (0 = "Background"), or -1 for an unknown name.</summary>
    public static int GetLayerValueFromName(string? name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Name of a layer value; values out of range answer "Default".</summary>
    public static string IDToName(int id) => id >= 0 && id < Names.Length ? Names[id] : Default;

    public static int NameToID(string? name) => GetLayerValueFromName(name);

    /// <summary>
    /// The value a renderer keeps for a name. A typo must not hide a sprite behind the map, so an
    /// unknown name draws on "Default" and is reported once.
    /// </summary>
    internal static int Resolve(string? name)
    {
        var value = GetLayerValueFromName(name);
        if (value >= 0)
        {
            return value;
        }

        lock (Warned)
        {
            if (Warned.Add(name ?? string.Empty))
            {
                Debug.LogWarning($"[SortingLayer] Unknown sorting layer \"{name}\"; drawing on \"{Default}\".");
            }
        }

        return DefaultValue;
    }
}
