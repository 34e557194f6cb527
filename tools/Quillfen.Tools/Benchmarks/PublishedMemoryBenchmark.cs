namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// How much memory the published game holds as a player starts it: on a profile at level 10 and at level 100, weighed
/// on the board from outside its process, with OpenGL (<c>level-N.</c>) and drawn on the processor
/// (<c>raster.level-N.</c>), split by what holds it. Each figure is the median of several launches, with their spread;
/// <c>resident-growth</c> sets the median at level 100 beside the one at level 10, with the least and the most that
/// any two of their launches give.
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
        foreach (var raster in new[] { false, true })
        {
            var kind = raster ? "raster." : "";
            var early = Weigh(EarlyLevel, raster);
            var late = Weigh(LateLevel, raster);
            figures.AddRange(Samples.Medians($"{kind}level-{EarlyLevel}.", early, PublishedGameWeight.UnitOf));
            figures.AddRange(Samples.Medians($"{kind}level-{LateLevel}.", late, PublishedGameWeight.UnitOf));
            if (early.Count > 0 && late.Count > 0)
                figures.Add(Growth($"{kind}resident-growth", early, late));
        }

        return figures;
    }

    private static List<IReadOnlyDictionary<string, double>> Weigh(int level, bool raster) =>
    [
        .. Enumerable.Range(0, Launches)
            .Select(_ => PublishedGameWeight.Weigh(level, raster))
            .OfType<IReadOnlyDictionary<string, double>>(),
    ];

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
