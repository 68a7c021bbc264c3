namespace Findscape.Game.Data;

/// <summary>The challenge lists of the authoring tools. Design time only: no gameplay code reads it.</summary>
public class ChallengeAsset
{
    public List<ChallengeData> specialData = [];

    public List<ChallengeData> hardData = [];

    /// <summary>Forgets every play and completion in both lists.</summary>
    public void ResetData()
    {
        foreach (var entry in specialData.Concat(hardData))
        {
            entry.isPlay = false;
            entry.isCompleted = false;
        }
    }
}
