/*
 * Lets the design tool's scripted session run to its end, then checks that its save changed farm's
 * layout file and that the content folder still passes the check.
 */
using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Design;

public sealed class DesignAutoplayTests
{
    [Fact]
    public void TheScriptedSessionSavesALayoutThatPassesTheContentCheck()
    {
        using var world = new DesignWorld(autoplay: true, openDirectly: false);
        var before = File.ReadAllText(world.LayoutPath("farm"));
        world.RunUntil(() => world.Scene.Autoplay!.done, limit: 60);
        var result = world.Scene.Autoplay!.result;
        // The save's problems go into the failure message, so a refusal explains itself.
        Assert.True(result is { Saved: true }, string.Join("\n", result?.Problems.Select(p => p.ToString()) ?? ["no save"]));
        Assert.NotEqual(before, File.ReadAllText(world.LayoutPath("farm")));
        var check = ContentChecker.Run(world.ContentRoot);
        Assert.True(check.Ok, check.Report);
        Assert.Equal(78, check.Content.Maps["farm"].Layout!.ListItemClassicAndroid.Count);
    }
}
