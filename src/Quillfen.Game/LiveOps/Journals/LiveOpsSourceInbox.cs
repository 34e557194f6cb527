/*
 * Keeps evaluation frames in an immutable image that is written into the player's progress and
 * saved through a checkpoint. TryInitialize must succeed first; after that a change is staged,
 * which rewrites the progress branch and becomes the single pending change, and is then confirmed,
 * which advances the checkpoint until it is persisted. Readers get nothing while a change is
 * pending, so the engine sees saved frames only. Pruning drops acknowledged frames and raises
 * their source's watermark in the same write.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Journals;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.Game.LiveOps.Journals;

/// <summary>
/// The durable queue between the game's event sources and the engine. A frame is saved with the change it tells of,
/// stays until the engine has committed it, and is then pruned behind a watermark that refuses it for ever.
/// </summary>
internal sealed class LiveOpsSourceInbox(
    IPersistentProgressService progress,
    IProgressCheckpointService? checkpoint,
    LiveOpsProgressMapper? mapper,
    int maxEntries,
    int maxBytes)
{
    private const string AppendPhase = "liveops.inbox.append";
    private const string CheckpointPending = "inbox.checkpoint-pending";

    private readonly TrackedCheckpoint _write = new();
    private InboxImage _image = InboxImage.Empty;
    /// <summary>
    /// The image from which the cached list of frames was built; another image makes the cache
    /// stale.
    /// </summary>
    private InboxImage? _pendingOf;
    private IReadOnlyList<LiveOpsEvaluationFrame> _pendingFrames = [];
    private OwnedEnvelope<LiveOpsSourceInboxPD> _branch = new(null);
    private InboxWire _wire = null!;
    private PlayerProgress? _root;
    private string _profile = "";
    /// <summary>
    /// Once set it stays for the life of the object, because opening is tried only while no root is
    /// held. Every write then returns it.
    /// </summary>
    private string? _failure;
    private bool _isSaving;
    private Change? _pending;

    // The engine copies the horizons only when it is handed another list, so this one lives until a watermark moves.
    private IReadOnlyList<LiveOpsReplayHorizon>? _horizons;

    public bool IsHandoffSettled => IsReadable && !_isSaving && _image.Frames.IsEmpty;

    /// <summary>
    /// Fails as soon as the progress root is swapped or its inbox branch is replaced, since a write
    /// would then land in data that is no longer the player's.
    /// </summary>
    private bool IsCurrent =>
        _root is not null && _root == progress.Progress && _branch.IsHeldIn(_root.LiveOpsSourceInbox);

    private bool IsBoundaryUncertain => _root?.LiveOpsSourceState is { IsBoundaryUncertain: true };

    private bool IsReadable => IsCurrent && _failure is null && _pending is null && !IsBoundaryUncertain;

    /// <summary>
    /// A confirmation with nothing pending can also open a ticket. New changes wait for it, because
    /// Begin resets the ticket and the earlier save could no longer be followed.
    /// </summary>
    private bool IsWriteOpen => _write is { HasTicket: true, Status: not ProgressCheckpointStatus.Persisted };

    public bool TryInitialize(string? profileEpoch, out string? reason)
    {
        // A repeated call with the same profile and root gives the first outcome again. The
        // not-ready refusal keeps no root, so it can be retried; a failed Open keeps the root and
        // is final.
        if (_root is not null)
            reason = profileEpoch == _profile && IsCurrent ? _failure : "inbox.profile-or-root-conflict";
        else if (string.IsNullOrEmpty(profileEpoch) || progress.Progress is null || checkpoint is null || mapper is null
            || maxEntries < 1 || maxBytes < 1)
            reason = "inbox.not-ready";
        else
            reason = _failure = Open(profileEpoch, new InboxWire(mapper, profileEpoch, maxEntries, maxBytes));

        return reason is null;
    }

    /// <summary>Puts a frame into the progress. The very same frame may be offered any number of times.</summary>
    public bool TryStage(LiveOpsEvaluationFrame? frame, out string? reason)
    {
        reason = WhyNotWritable() ?? Attempt(() => Stage(frame), "inbox.invalid-or-uncertain");
        return reason is null;
    }

    /// <summary>Has the next confirmation save a change that the caller makes to the sources' own state.</summary>
    public bool TryStageMetadata(out string? reason)
    {
        // Metadata has no content to compare, so unlike a frame it cannot be offered twice: a
        // second call is refused until the first is saved.
        reason = WhyNotWritable() ?? (_pending is not null || IsWriteOpen ? CheckpointPending : null);
        if (reason is null)
            Begin(new MetadataChange());

        return reason is null;
    }

    public bool TryConfirm(out string? reason)
    {
        reason = WhyNotWritable();
        return reason is null && TrySave(out reason);
    }

    /// <summary>
    /// A frame that is already held and saved leaves nothing pending, so the answer is true without
    /// another save. A frame that is still pending has its save tried again.
    /// </summary>
    public bool TryAppend(LiveOpsEvaluationFrame? frame, out string? reason) =>
        TryStage(frame, out reason) && (_pending is null || TryConfirm(out reason));

    /// <summary>
    /// Drops a source's frames up to a horizon, every one of which the engine must have acknowledged.
    /// </summary>
    public bool TryPrune(
        IReadOnlyCollection<string>? committedAcknowledgements, string? sourceId, long inclusiveReplayHorizon,
        out string? reason)
    {
        reason = WhyNotWritable() ?? Attempt(
            () => StagePrune(committedAcknowledgements, sourceId, inclusiveReplayHorizon),
            "inbox.invalid-or-uncertain-prune");
        return reason is null && (_pending is null || TrySave(out reason));
    }

    public IReadOnlyList<LiveOpsEvaluationFrame> ReadPending()
    {
        if (!IsReadable)
            return [];
        // Repeated reads return the same list until a change replaces the image.
        if (!ReferenceEquals(_pendingOf, _image))
            (_pendingOf, _pendingFrames) = (_image, [.. _image.Frames.Select(held => held.Frame)]);

        return _pendingFrames;
    }

    public IReadOnlyList<LiveOpsReplayHorizon> ReadRetiredHorizons() => IsReadable && !_isSaving
        ? _horizons ??= [.. _image.Watermarks.Select(mark => new LiveOpsReplayHorizon(_profile, mark.Key, mark.Value))]
        : [];

    /// <summary>
    /// Returns null on success. The root is taken before the content is read, so content that
    /// cannot be read still counts as opened and blocks later writes.
    /// </summary>
    private string? Open(string profileEpoch, InboxWire wire)
    {
        (_root, _profile, _wire) = (progress.Progress, profileEpoch, wire);
        _branch = new(_root.LiveOpsSourceInbox ??= new LiveOpsSourceInboxPD());
        try
        {
            // Caught below, so it ends in the same refusal as content that cannot be read.
            if (IsBoundaryUncertain)
                throw new FormatException("Producer mutation requires reconciliation.");
            // A branch that is neither initialized nor holds text is a new one and keeps the empty
            // image; any other goes to the reader.
            if (_branch.IsInitialized || !string.IsNullOrEmpty(_branch.Json))
                _image = wire.Read(_branch.Json);

            return null;
        }
        catch (Exception)
        {
            return "inbox.corrupt-or-future-envelope";
        }
    }

    /// <summary>
    /// The order decides which reason the caller sees: a lasting failure comes before the passing
    /// state of being busy.
    /// </summary>
    private string? WhyNotWritable() => this switch
    {
        { _failure: { } failure } => failure,
        { _isSaving: true } => "inbox.busy",
        { IsCurrent: false } => "inbox.root-replaced-or-uninitialized",
        { IsBoundaryUncertain: true } => "inbox.mutation-reconciliation-required",
        _ => null,
    };

    /// <summary>Runs a step that answers with its refusal, or null, and turns its exception into a refusal.</summary>
    private static string? Attempt(Func<string?> step, string uncertain)
    {
        try
        {
            return step();
        }
        catch (Exception exception)
        {
            // The byte budget is told from other exceptions by its message, so that text has to
            // stay equal to the code.
            return exception.Message == InboxWire.ByteBudgetCode ? InboxWire.ByteBudgetCode : uncertain;
        }
    }

    /// <summary>
    /// Repeats are answered before capacity is checked. With room for 256 frames and all of it
    /// used, offering one of the 256 again succeeds, while a new frame meets backpressure.
    /// </summary>
    private string? Stage(LiveOpsEvaluationFrame? frame)
    {
        if (_pending is MetadataChange)
            return "inbox.metadata-pending";
        if (!_wire.IsValid(frame))
            return "inbox.invalid-frame";

        var offered = _wire.Encode(frame);
        // Sameness is judged on the encoded text: equal text is a harmless repeat, other text is a
        // conflict with the frame still waiting.
        if (_pending is FrameChange staged)
            return staged.Json == offered.Json ? null : "inbox.pending-conflict";
        if (_pending is PruneChange)
            return "inbox.prune-pending";
        if (_image.HasRetired(offered.Source))
            return "inbox.expired-replay";
        // The same source identity with other content is refused and does not overwrite the frame
        // already held.
        if (_image.FindRival(offered.Source) is { } rival)
            return rival.Json == offered.Json ? null : "inbox.identity-conflict";
        if (_image.Frames.Count >= maxEntries)
            return "inbox.backpressure";
        if (IsWriteOpen)
            return CheckpointPending;

        Store(_image with { Frames = _image.Frames.Add(offered) }, new FrameChange(offered.Json));
        return null;
    }

    /// <summary>
    /// With a watermark of 5, horizon 5 succeeds without a write and 3 is a regression. Horizon 8
    /// needs an acknowledgement for each held frame of the source up to 8, and a held frame at
    /// exactly 8.
    /// </summary>
    private string? StagePrune(IReadOnlyCollection<string>? acknowledgements, string? sourceId, long horizon)
    {
        if (_pending is FrameChange or MetadataChange || acknowledgements is null || string.IsNullOrEmpty(sourceId)
            || horizon < 0)
            return "inbox.invalid-prune-or-pending-append";

        var prune = new PruneChange(sourceId, horizon);
        // Records compare by value, so a repeat with the same source and horizon matches the
        // pending prune.
        if (_pending is not null)
            return _pending == prune ? null : "inbox.prune-conflict";
        if (IsWriteOpen)
            return CheckpointPending;
        if (_image.Watermarks.TryGetValue(sourceId, out var watermark) && watermark >= horizon)
            return watermark == horizon ? null : "inbox.horizon-regression";

        var dropped = _image.Frames.FindAll(prune.Covers);
        // One frame without its acknowledgement refuses the whole prune; nothing is dropped in
        // part.
        if (!dropped.TrueForAll(held => acknowledgements.Contains(LiveOpsSourceIdentity.Acknowledgement(held.Source))))
            return "inbox.unacknowledged-horizon";
        if (!dropped.Exists(held => held.Source.SourceSequence == horizon))
            return "inbox.unproven-horizon-boundary";

        Store(new(_image.Frames.RemoveAll(prune.Covers), _image.Watermarks.SetItem(sourceId, horizon)), prune);
        // Staging a prune moves a watermark, so the cached horizons no longer hold.
        _horizons = null;
        return null;
    }

    private void Store(InboxImage image, Change change)
    {
        // Encoding comes first: if it throws, for instance over the byte budget, the image and the
        // pending change are still the old ones.
        _branch.Write(_wire.Write(image));
        _image = image;
        Begin(change);
    }

    private void Begin(Change change)
    {
        _write.Reset();
        _pending = change;
    }

    /// <summary>
    /// The pending change is cleared only when the checkpoint is persisted. Any other result keeps
    /// it, so a later confirmation goes on with the same change.
    /// </summary>
    private bool TrySave(out string? reason)
    {
        // Makes writes called from within the checkpoint answer busy instead of changing the image
        // during its save.
        _isSaving = true;
        try
        {
            _write.Advance(checkpoint, _pending?.Phase ?? AppendPhase, out reason);
        }
        catch (Exception)
        {
            (_write.Status, reason) = (ProgressCheckpointStatus.Uncertain, "inbox.checkpoint-uncertain");
            return false;
        }
        finally
        {
            _isSaving = false;
        }

        // Both cases are lasting: the save may have gone to a root or owner that is no longer this
        // one, so the result cannot be relied on.
        if (reason == CheckpointReasons.OwnerChanged)
            _failure = reason;
        else if (!IsCurrent)
            _failure = reason = "inbox.root-replaced";

        var isSaved = _failure is null && _write.Status == ProgressCheckpointStatus.Persisted;
        if (isSaved)
            _pending = null;

        return isSaved;
    }

    /// <summary>The one change that is staged and not yet on disk.</summary>
    private abstract record Change(string Phase);

    private sealed record FrameChange(string Json) : Change(AppendPhase);

    private sealed record MetadataChange() : Change("liveops.inbox.metadata");

    private sealed record PruneChange(string SourceId, long Horizon) : Change("liveops.inbox.prune")
    {
        /// <summary>
        /// The horizon is inclusive: 8 covers sequences up to and including 8, and only those of
        /// this source.
        /// </summary>
        public bool Covers(InboxFrame held) =>
            held.Source.SourceId == SourceId && held.Source.SourceSequence <= Horizon;
    }
}
