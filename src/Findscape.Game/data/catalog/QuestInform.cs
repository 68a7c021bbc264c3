namespace Findscape.Game.Data;

/// <summary>The authored quest list (design time; no gameplay code reads it yet).</summary>
public class QuestInform
{
    public QuestData[] questDatas = [];
}
