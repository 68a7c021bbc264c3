namespace Findscape.Game.Data;

/// <summary>The columns of the localisation sheet.</summary>
public enum LanguageType
{
    KEY = 1,
    ENGLISH = 2,
    VIETNAMESE = 3,
}
