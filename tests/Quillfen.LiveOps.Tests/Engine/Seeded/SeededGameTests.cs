using System.Globalization;

namespace Quillfen.LiveOps.Tests.Engine.Seeded;

/// <summary>
/// Plays the real director through random faults. <see cref="Audit"/> holds what must be true throughout.
/// </summary>
public sealed class SeededGameTests
{
    private const int Moves = 300;

    /// <summary>For a long run, set QUILLFEN_LIVEOPS_SEEDS to the number of games.</summary>
    private static int Seeds =>
        int.TryParse(Environment.GetEnvironmentVariable("QUILLFEN_LIVEOPS_SEEDS"), out var seeds) ? seeds : 6;

    [Fact]
    public void Nothing_is_lost_doubled_or_left_stuck_whatever_fails()
    {
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= Seeds; seed++)
            seen.UnionWith(Play(seed).Audit.Seen);

        // A run in which these never happened would prove nothing about them.
        string[] essentials =
        [
            "activation", "lifecycle", "recovery", "retry", "purchase", "timer-due", "stage-transition",
            "reducer.duplicate", "reducer.retired-source-replay", "timer.stale-or-not-due", "director.effect-retry",
            "director.checkpoint-unconfirmed", "director.port-or-contract-failure", "point.temporary-unavailable",
            "kill-before-write", "kill-after-write", "director.restore-verified-recovery-required",
        ];
        Assert.Empty(essentials.Except(seen));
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

    private static SeededGame Play(int seed)
    {
        try
        {
            var game = new SeededGame(seed);
            game.PlayWithFaults(Moves);
            game.PlayOut();
            return game;
        }
        catch (Exception failure)
        {
            throw new InvalidOperationException($"Seed {seed} failed: {failure.Message}", failure);
        }
    }
}
