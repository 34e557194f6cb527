namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// How much memory the published game holds as a player plays it: on a profile at level 10 and at level 100, weighed
/// on the board after a fight, from outside its process, with OpenGL (<c>level-N.</c>), with OpenGL and the live-ops
/// engine running the five flows (<c>live-ops.level-N.</c>) and drawn on the processor (<c>raster.level-N.</c>), split
/// by what holds it, with the files that hold the most. Each figure is the median of several launches, with their
/// spread; <c>resident-growth</c> sets the median at level 100 beside the one at level 10, with the least and the most
/// that any two of their launches give.
/// </summary>
internal sealed class PublishedMemoryBenchmark : IBenchmark
{
    private const int Launches = 3;
    private const int EarlyLevel = 10;
    private const int LateLevel = 100;

    public IEnumerable<Figure> Measure()
    {
        if (!PublishedGameWeight.IsBuilt)
        {
            Console.Error.WriteLine(
                $"The published game is not weighed: there is no {LaunchBenchmark.Game}. ./run bench builds it.");
            return [];
        }

        List<Figure> figures = [];
        (string Kind, bool Raster, bool LiveOps)[] kinds = [("", false, false), ("live-ops.", false, true), ("raster.", true, false)];
        foreach (var (kind, raster, liveOps) in kinds)
        {
            var early = Weigh(EarlyLevel, raster, liveOps);
            var late = Weigh(LateLevel, raster, liveOps);
            figures.AddRange(Summarise($"{kind}level-{EarlyLevel}.", early));
            figures.AddRange(Summarise($"{kind}level-{LateLevel}.", late));
            if (early.Count > 0 && late.Count > 0)
                figures.Add(Growth($"{kind}resident-growth", early, late));
        }

        return figures;
    }

    private static List<IReadOnlyDictionary<string, double>> Weigh(int level, bool raster, bool liveOps) =>
    [
        .. Enumerable.Range(0, Launches)
            .Select(_ => PublishedGameWeight.Weigh(level, raster, liveOps))
            .OfType<IReadOnlyDictionary<string, double>>(),
    ];

    // The parts are the same in every launch; the files that hold the most may differ a little, and one that a launch
    // does not name among them counts as nothing there.
    private static IEnumerable<Figure> Summarise(string prefix, List<IReadOnlyDictionary<string, double>> weights)
    {
        static bool IsLargest(string figure) => figure.StartsWith(PublishedGameWeight.Largest, StringComparison.Ordinal);

        List<IReadOnlyDictionary<string, double>> parts =
            [.. weights.Select(weight => weight.Where(figure => !IsLargest(figure.Key)).ToDictionary())];
        var largest = weights.SelectMany(weight => weight.Keys).Where(IsLargest).Distinct()
            .Select(file => Samples.Median(prefix + file, weights.Select(weight => weight.GetValueOrDefault(file)), "MB"))
            .OrderByDescending(figure => figure.Value);
        return [.. Samples.Medians(prefix, parts, PublishedGameWeight.UnitOf), .. largest];
    }

    private static Figure Growth(
        string name, List<IReadOnlyDictionary<string, double>> early, List<IReadOnlyDictionary<string, double>> late)
    {
        var before = Samples.Median(name, early.Select(weight => weight["resident"]), "MB");
        var after = Samples.Median(name, late.Select(weight => weight["resident"]), "MB");
        return new Figure(
            name,
            after.Value / before.Value,
            "x",
            new Spread(after.Spread!.Value.Least / before.Spread!.Value.Most,
                after.Spread.Value.Most / before.Spread.Value.Least));
    }
}
