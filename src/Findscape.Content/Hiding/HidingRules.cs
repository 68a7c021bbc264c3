using System.Collections.Concurrent;
using Findscape.Content.Maps;
using Findscape.Content.Scenes;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Hiding;

/// <summary>
/// The hiding check of the content: composes every map as the baker would, measures each layout
/// on it and refuses what no layout may do (items overlapping each other beyond the guide's 10 %,
/// an item covered over 40 %, too little of it in sight, an oversized item in the open). The soft targets stay in the report (<see cref="MeasureAll"/>).
/// </summary>
public static class HidingRules
{
    /// <summary>The hard-bound problems of the whole content set, ready for the content check.</summary>
    public static IEnumerable<ContentProblem> Check(string contentRoot, ContentSet content)
    {
        var problems = new List<ContentProblem>(Layouts.LayoutOverlaps.Check(content));
        var (layouts, scenes) = Run(contentRoot, content, includeCopies: true, withScenes: true);
        problems.AddRange(scenes);
        foreach (var layout in layouts)
        {
            foreach (var (item, reason) in layout.HardFaults())
            {
                problems.Add(new ContentProblem(ContentLoader.LayoutFile(layout.Map), $"{layout.List}[{item.Index}] ({item.Sprite})", reason));
            }

            foreach (var reason in layout.LayoutFaults())
            {
                problems.Add(new ContentProblem(ContentLoader.LayoutFile(layout.Map), layout.List, reason));
            }
        }

        return problems;
    }

    /// <summary>
    /// Every layout of every map that has a recipe, a layout and the art it names, measured; maps
    /// in key order, lists in the file's order. <paramref name="includeCopies"/> adds the Ios lists.
    /// </summary>
    public static List<LayoutHiding> MeasureAll(string contentRoot, ContentSet content, bool includeCopies = false) =>
        Run(contentRoot, content, includeCopies, withScenes: false).layouts;

    private static (List<LayoutHiding> layouts, List<ContentProblem> scenes) Run(string contentRoot, ContentSet content, bool includeCopies, bool withScenes)
    {
        if (content.Manifest is not { } manifest)
        {
            return ([], []);
        }

        var pictures = manifest.pictures.GroupBy(p => p.name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var maps = content.Maps.Values
            .Where(m => m.Recipe is not null && m.Layout is not null)
            .OrderBy(m => m.Key, StringComparer.Ordinal)
            .ToList();
        // Every picture a map may draw, decoded once for all maps.
        var masks = ArtMasks.Load(contentRoot, pictures.Keys);
        var results = new ConcurrentDictionary<string, (List<LayoutHiding> layouts, List<ContentProblem> scene)>(StringComparer.Ordinal);
        Parallel.ForEach(maps, map => results[map.Key] = MeasureMap(map.Recipe!, map.Layout!, manifest, pictures, masks, includeCopies, withScenes));
        return (maps.SelectMany(m => results[m.Key].layouts).ToList(), maps.SelectMany(m => results[m.Key].scene).ToList());
    }

    private static (List<LayoutHiding>, List<ContentProblem>) MeasureMap(MapRecipeRecord recipe, MapAssetRecord layout, ArtManifestRecord manifest,
        Dictionary<string, ArtPictureRecord> pictures, Dictionary<string, PictureMask> masks, bool includeCopies, bool withScenes)
    {
        var composed = MapComposer.Compose(recipe, manifest);
        var lists = layout.AllLayouts().Where(l => includeCopies || !l.name.Contains("Ios", StringComparison.Ordinal)).ToList();
        var measure = HidingMeasure.For(composed, pictures, masks);
        var scene = withScenes
            ? SceneRules.Check(composed, pictures, masks).Select(p => new ContentProblem(ContentLoader.RecipeFile(recipe.key), p.entry, p.reason)).ToList()
            : [];
        return (lists.Select(l => measure.Measure(recipe.key, l.name, l.items)).ToList(), scene);
    }
}
