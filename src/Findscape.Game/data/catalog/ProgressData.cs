namespace Findscape.Game.Data;

/// <summary>Where the selected level sits inside its battle stage: the stage's first and last level positions.</summary>
public class ProgressData
{
    public int start;

    public int end;

    public int current;
}
