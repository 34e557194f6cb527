using System.Diagnostics;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Data.Save.Writer;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// Tells each commit stage of each save as the writer reaches it, and holds the writer at the first arrival of one
/// stage, so that a kill lands there and not merely near it.
/// </summary>
/// <param name="output">Where it says so.</param>
/// <param name="haltAt">The stage to hold at, as "phase stage", if any.</param>
/// <param name="heard">Hears each phase and stage as it is told, on the writer's thread.</param>
/// <param name="observed">
/// Hears each step of each save: a snapshot taken, on the game's thread, and a save finished, on the writer's.
/// </param>
/// <param name="isArmed">Whether an arrival at the stage counts yet; by default every one does.</param>
internal sealed class StageWitness(
    TextWriter output,
    string? haltAt,
    Action<string, ProgressFileCommitStage>? heard = null,
    Action<ProgressSaveObservation>? observed = null,
    Func<bool>? isArmed = null) : IProgressSaveObserver
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private bool _hasHalted;

    public void Observe(ProgressSaveObservation observation) => observed?.Invoke(observation);

    public void OnFileStage(ProgressCheckpointTicket ticket, ProgressFileCommitStage stage, Func<bool> isStopping)
    {
        var line = Testimony.StageLine(ticket.Phase, stage.ToString());
        output.WriteLine(line);
        heard?.Invoke(ticket.Phase, stage);
        if (_hasHalted || haltAt is null || line != Testimony.StageLine(haltAt) || isArmed?.Invoke() == false)
            return;

        _hasHalted = true;
        var waited = Stopwatch.StartNew();
        while (!isStopping() && waited.Elapsed < Patience)
            Thread.Sleep(1);
    }
}
