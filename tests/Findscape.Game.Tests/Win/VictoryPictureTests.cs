/*
 * Plays the first classic level to its win through the menus, then checks which level's picture
 * the victory popup shows. The win moves the selection to level 1 before the popup opens, so the
 * popup cannot take its picture from the current selection. The same popup is then shown again
 * while the picture is still being made, to see the frame hide and come back.
 */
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
        // The consent answer and the tutorial key go in before the scene is built, so the first
        // press on the level button leads into play.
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
        // With no icon on level 1, a popup that read the newly selected level would have no
        // picture to match wonPicture.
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
        var file = Path.Combine(world.Folder, "preview.png");
        // Two by two pixels at four bytes each make the 16 bytes.
        File.WriteAllBytes(file, PngEncoder.Encode(2, 2, [.. Enumerable.Repeat((byte)200, 16)]));
        using var bakeMayEnd = new ManualResetEventSlim();
        // Declared after the event, so it is disposed first, while the event its callback waits on
        // still exists.
        using var previews = new CardPreviews((map, area) =>
        {
            bakeMayEnd.Wait(TimeSpan.FromSeconds(10));
            return area == 1 ? file : null;
        });
        previews.Name(won.levelAsset.levelClassicInform, "preview/" + won.levelAsset.levelClassicInform.keyLoadData + "/1", "preview/x/2");
        CardPreviews.Current = previews;
        victory.Show();
        Assert.False(victory.thumbnail.enabled);
        Assert.False(victory.thumbnailFrame.activeSelf);

        // The bake lands while the popup is up (the home screen, which turns bakes into pictures, is closed).
        bakeMayEnd.Set();
        world.RunUntil(() => victory.thumbnail.enabled, 10);
        Assert.True(victory.thumbnailFrame.activeSelf);
        Assert.NotNull(victory.thumbnail.sprite);
        CardPreviews.Current = null;
    }
}
