using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Design;

/// <summary>
/// The design scene's own start: it turns the level manager's design switch on, and once the data
/// is loaded it opens the home screen, where the author picks the level and the mode to lay out.
/// </summary>
public class GameDesignUIManager : Behaviour
{
    public UIListLevel? uIListLevel;

    public UIGameDesign? uIGameDesign;

    protected override void Awake()
    {
        if (LevelManager.instance is { } manager)
        {
            manager.DesignMode = true;
        }

        DataManager.OnDataLoaded += OnDataLoaded;
    }

    protected override void OnDestroy() => DataManager.OnDataLoaded -= OnDataLoaded;

    private void OnDataLoaded()
    {
        if (GameUIManager.instance is { } ui)
        {
            uIListLevel = ui.PushUIPopup(UIPath.HOMEPANEL)?.GetComponent<UIListLevel>();
        }
    }
}
