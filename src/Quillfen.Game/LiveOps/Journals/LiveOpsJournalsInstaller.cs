/*
 * Binds the live-ops journals as container services and hands each one its limits. The inbox and
 * the financial journal resolve their services when they are built, while the local ad journal is
 * built over the resolved financial journal and a process id made during installation.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.Game.LiveOps.Journals;

/// <summary>Binds the journals with their budgets. They stay idle until the live-ops host initialises them.</summary>
internal sealed class LiveOpsJournalsInstaller : IInstaller
{
    public const string ProcessIdentity = "liveops.process-identity";

    /// <summary>
    /// Handed to each of the three journals separately, so it bounds one journal at a time and is
    /// not a total they share.
    /// </summary>
    private const int MaxBytes = 4_000_000;

    public void InstallBindings(Bindings bindings)
    {
        // Made once here and captured by the ad journal's factory below, so the keyed binding and
        // the journal hold the same id.
        var processId = LiveOpsProcessIdentityHelper.Create();
        bindings.BindInstance(processId).Keyed(ProcessIdentity);
        bindings.Bind<LiveOpsSourceInbox>().From(container => new LiveOpsSourceInbox(
            container.Resolve<IPersistentProgressService>(),
            container.Resolve<IProgressCheckpointService>(),
            container.Resolve<LiveOpsProgressMapper>(),
            maxEntries: 256,
            MaxBytes));
        bindings.Bind<LiveOpsFinancialJournal>().From(container => new LiveOpsFinancialJournal(
            container.Resolve<IPersistentProgressService>(),
            container.Resolve<IProgressCheckpointService>(),
            maxOrigins: 4096,
            maxReceipts: 256,
            MaxBytes,
            container.Resolve<LiveOpsProgressCheckpointAdapter>()));
        bindings.Bind<LiveOpsLocalAdJournal>().From(container => new LiveOpsLocalAdJournal(
            container.Resolve<LiveOpsFinancialJournal>(), processId, maxOrigins: 256, MaxBytes));
        bindings.Bind<LiveOpsGameplaySaveBarrier>();
        bindings.Bind<LiveOpsRewardCommitScope>();
    }
}
