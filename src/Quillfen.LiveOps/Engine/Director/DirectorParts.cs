/*
 * Creates the catalog, inbox, outbox, store and temporal reducer once from a single options
 * object, so that steps holding this instance work on the same state. DirectorDeadlines, for one,
 * reads its limits, bundles and policies from here.
 */
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Temporal;

namespace Quillfen.LiveOps.Engine.Director;

/// <summary>What the steps of an initialised director share.</summary>
internal sealed class DirectorParts
{
    public DirectorParts(
        ILiveOpsCheckpoint checkpoint,
        ILiveOpsEffectDispatcher dispatcher,
        LiveOpsDirectorOptionsSD options)
    {
        Options = options;
        Catalog = new DirectorCatalog(options.MaxInputs);
        Inbox = new DirectorInbox(options);
        Outbox = new DirectorOutbox(dispatcher, options.MaxEffects);
        // Needs Outbox assigned first; both then share one queue of undelivered effects.
        Store = new DirectorStore(checkpoint, Outbox, options);
    }

    public LiveOpsDirectorOptionsSD Options { get; }
    public DirectorCatalog Catalog { get; }
    public DirectorInbox Inbox { get; }
    public DirectorOutbox Outbox { get; }
    public DirectorStore Store { get; }
    public LiveOpsDirectorTemporalReducer Temporal { get; } = new(new LiveOpsTimerReducer(new()));
}
