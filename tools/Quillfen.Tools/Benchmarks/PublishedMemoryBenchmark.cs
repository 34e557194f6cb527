namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// How much memory the published game holds as a player starts it: on a profile at level 10 and at level 100, weighed
/// on the board from outside its process, with OpenGL (<c>level-N.</c>) and drawn on the processor
/// (<c>raster.level-N.</c>), split by what holds it. Each figure is the median of several launches, with their spread.
/// </summary>
internal sealed class PublishedMemoryBenchmark : IBenchmark
{
    private const int Launches = 3;
    private static readonly int[] Levels = [10, 100];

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
            foreach (var level in Levels)
            {
                var weights = Enumerable.Range(0, Launches)
                    .Select(_ => PublishedGameWeight.Weigh(level, raster))
                    .OfType<IReadOnlyDictionary<string, double>>()
                    .ToList();
                figures.AddRange(Samples.Medians($"{(raster ? "raster." : "")}level-{level}.", weights, "MB"));
            }
        }

        return figures;
    }
}
