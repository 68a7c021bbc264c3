using Findscape.Engine;
using Findscape.Game.Gameplay;
using Findscape.Game.Tests.Menus;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Win;

/// <summary>The victory popup's picture is of the map just won, though the win has already selected the next level.</summary>
public sealed class VictoryPictureTests
{
    [Fact]
    public void TheVictoryPictureIsTheWonMapAndItsFrameWaitsHiddenWithoutOne()
    {
        using var world = new MenusWorld(beforeBuild: () =>
        {
            MenusWorld.AnswerConsentBefore();
            Preferences.SetInt(UIListLevel.TutorialKey, 1);
        });
        var home = world.Home();
        world.Press(home.classicListUILevel[0].btn!);
        world.RunUntil(() => UIIngame.instance is { isPlaying: true } && MenusWorld.Ui.UISplash is { gameObject.activeSelf: false }, 30);
        var won = MenusWorld.Data.levelClassic[0];
        var wonPicture = Sprite.Create(Texture2D.whiteTexture, 1f);
        won.levelAsset.levelClassicInform.icon = wonPicture;
        MenusWorld.Data.levelClassic[1].levelAsset.levelClassicInform.icon = null;

        GameCoreManager.instance!.WinHandle();
        world.Run(GameCoreManager.VictoryDelay + 0.5);

        Assert.Same(MenusWorld.Data.levelClassic[1], MenusWorld.Data.CurrentLevelSellect);
        var victory = MenusWorld.Open<UIPopupVictory>(UIPath.VICTORYPOPUP)!;
        Assert.Same(wonPicture, victory.thumbnail!.sprite);
        Assert.True(victory.thumbnailFrame!.activeSelf);

        // A map whose picture is still baking: no empty grey frame.
        won.levelAsset.levelClassicInform.icon = null;
        CardPreviews.Current = null;
        victory.Show();
        Assert.False(victory.thumbnail.enabled);
        Assert.False(victory.thumbnailFrame.activeSelf);
    }
}
