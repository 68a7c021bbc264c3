namespace Findscape.Game.Data;

/// <summary>The older per-map progress record covering the first three modes; kept as the base of <see cref="StageData"/>.</summary>
public class SaveData
{
    public string? name;

    public string? id;

    public int index;

    public string? description;

    public float timeCountDown;

    public bool isClassicUnlocked;

    public bool isPairUnlocked;

    public bool isTimmingUnlocked;

    public bool isClassicSelected;

    public bool isPairSelected;

    public bool isTimmingSelected;
}
