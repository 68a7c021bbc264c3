using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>The HUD's part of the answer to a find: the item-found card over the item.</summary>
public partial class UIIngame
{
    /// <summary>Parent of the item-found cards.</summary>
    public Transform? collectibleGroup;

    /// <summary>The pooled item-found card.</summary>
    public CollectiblePopup? pnlCollectible;

    private void ShowFoundCard(CollectedItem item, UICollectedItem? entry)
    {
        var level = currentLevel!;
        if (pnlCollectible is null || collectibleGroup is null)
        {
            return;
        }

        var card = pnlCollectible.Spawn(collectibleGroup, Vector3.Zero);
        card?.ShowCollectible(item, entry, level.levelInfo.numberCollectedItems, level.levelInfo.numberItems);
    }
}
