using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>One entry of the challenge list of the authoring tools.</summary>
public class ChallengeData
{
    public string name = string.Empty;

    public string levelName = string.Empty;

    public int index;

    public string description = string.Empty;

    public float timePlay;

    public bool isPlay;

    public bool isCompleted;

    public Sprite? iconPriview;
}
