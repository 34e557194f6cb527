using System.Collections.Concurrent;
using System.Globalization;

namespace Quillfen.LiveOps.Tests.Engine.Seeded;

/// <summary>
/// Plays the real director through random faults. <see cref="Audit"/> holds what must be true throughout.
/// </summary>
/// <remarks>
/// A long run sets QUILLFEN_LIVEOPS_SEEDS and QUILLFEN_LIVEOPS_MOVES (<c>./run simulate --seeds N --moves N</c>), and
/// QUILLFEN_LIVEOPS_FIRST_SEED to start elsewhere; the seeds are played side by side, and the first that fails is
/// named with the moves that led to its failure.
/// </remarks>
public sealed class SeededGameTests
{
    private static int Seeds => Setting("QUILLFEN_LIVEOPS_SEEDS", 6);
    private static int Moves => Setting("QUILLFEN_LIVEOPS_MOVES", 300);
    private static int FirstSeed => Setting("QUILLFEN_LIVEOPS_FIRST_SEED", 1);

    [Fact]
    public void Nothing_is_lost_doubled_or_left_stuck_whatever_fails()
    {
        var seen = new ConcurrentDictionary<string, bool>();
        var failures = new ConcurrentDictionary<int, Exception>();
        // No more games at once than the machine has processors, so that a long run's memory stays that of a few games.
        var processors = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.For(FirstSeed, FirstSeed + Seeds, processors, seed =>
        {
            try
            {
                foreach (var kind in Play(seed).Audit.Seen)
                    seen.TryAdd(kind, true);
            }
            catch (InvalidOperationException failure)
            {
                failures.TryAdd(seed, failure);
            }
        });
        if (!failures.IsEmpty)
        {
            var first = failures.Keys.Min();
            var seeds = string.Join(", ", failures.Keys.Order());
            throw new InvalidOperationException(
                $"{failures.Count} of {Seeds} seeds failed ({seeds}); the first",
                failures[first]);
        }

        // A run in which these never happened would prove nothing about them.
        string[] essentials =
        [
            "activation", "lifecycle", "recovery", "retry", "purchase", "timer-due", "stage-transition",
            "reducer.duplicate", "reducer.retired-source-replay", "timer.stale-or-not-due", "director.effect-retry",
            "director.checkpoint-unconfirmed", "director.port-or-contract-failure", "point.temporary-unavailable",
            "kill-before-write", "kill-after-write", "director.restore-verified-recovery-required",
        ];
        Assert.Empty(essentials.Except(seen.Keys));
    }

    [Fact]
    public void A_seed_gives_the_same_states_and_effects_in_any_culture()
    {
        var expected = Play(seed: 7).Transcript();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Turkish has its own lower case and a decimal comma; the sign completes the disguise.
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR") { NumberFormat = { NegativeSign = "~" } };
            Assert.Equal(expected, Play(seed: 7).Transcript());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.NotEqual(expected, Play(seed: 8).Transcript());
    }

    private static SeededGame Play(int seed) => SeededGame.Play(seed, Moves);

    private static int Setting(string name, int byDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var value) ? value : byDefault;
}
