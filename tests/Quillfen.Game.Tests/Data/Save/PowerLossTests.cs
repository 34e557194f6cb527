using Quillfen.Testing.PowerLoss;

namespace Quillfen.Game.Tests.Data.Save;

/// <summary>
/// The save on a disk that loses its power: what was reported persisted survives whatever the power loss spares of the
/// rest, and the trial is shown to catch a save that reports a commit before its name is durable.
/// </summary>
public sealed class PowerLossTests
{
    private const int Lives = 6;

    [Theory]
    [InlineData(PowerCut.DropsUnsynced, 1), InlineData(PowerCut.KeepsSomeOfIt, 2), InlineData(PowerCut.TearsLastPage, 3)]
    [InlineData(PowerCut.KeepsSomeOfIt, 4), InlineData(PowerCut.TearsLastPage, 5)]
    internal void Every_checkpoint_reported_persisted_survives_a_power_loss(PowerCut cut, int seed)
    {
        var trial = new SavePowerLossTrial(seed, cut);

        trial.Run(Lives);

        Assert.Empty(trial.Findings);
        Assert.NotEqual(0, trial.Persisted);
    }

    [Fact]
    public void A_folder_never_made_durable_is_caught_losing_a_reported_checkpoint()
    {
        var findings = Enumerable.Range(1, 4).SelectMany(seed =>
        {
            var trial = new SavePowerLossTrial(seed, PowerCut.DropsUnsynced, skipsFolderSync: true);
            trial.Run(Lives);
            return trial.Findings;
        });

        Assert.Contains(findings, finding => finding.Contains("lost", StringComparison.Ordinal));
    }
}
