/*
 * Measures loading the content folder alone and loading it with the checks, against a root that
 * Setup finds once outside the timed code.
 */
using BenchmarkDotNet.Attributes;
using Findscape.Game.Data.Content;

namespace Findscape.ContentTools;

/// <summary>Loading the catalog and every layout must stay well under 100 ms: <c>bench --filter *ContentLoad*</c>.</summary>
[MemoryDiagnoser]
public class ContentLoadBenchmark
{
    private string _root = "";

    [GlobalSetup]
    public void Setup() => _root = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found; set FINDSCAPE_CONTENT");

    [Benchmark]
    public int LoadAll()
    {
        var problems = new List<ContentProblem>();
        var set = ContentLoader.LoadAll(_root, problems);
        // Returning a number built from both results keeps the load from being optimised away.
        return set.Maps.Count + problems.Count;
    }

    [Benchmark]
    public int LoadAndValidate() => ContentChecker.Run(_root).Problems.Count;
}
