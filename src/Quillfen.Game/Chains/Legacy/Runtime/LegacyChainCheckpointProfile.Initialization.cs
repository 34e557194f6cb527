/*
 * Binds the legacy chain profile to one progress object, either by creating it, by adopting its
 * stored records, or by replacing an untouched seed. TryInitialize reads or creates the records,
 * seeds the requested chain in a separate list, and lets Bind put a changed branch into the
 * progress. TryFinishInitialization then confirms the save, and the initialize methods lead back
 * to it on later calls until it succeeds. A branch that cannot be read is reported and left as it
 * is.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.Data.Save.Checkpoints;

namespace Quillfen.Game.Chains.Legacy.Runtime;

internal sealed partial class LegacyChainCheckpointProfile
{
    private const string NotReady = "chain.legacy-profile-not-ready";
    private const string PreserveExisting = "chain.legacy-preserve-existing-envelope";

    /// <summary>
    /// Creates or adopts the legacy profile and makes sure the chain of the definition has an occurrence.
    /// </summary>
    public bool TryInitialize(PlayerProgress? root, ChainDefinitionSD? definition, ChainTimeSample time,
        out string? reason)
    {
        reason = _failure ?? NotReady;
        // Later calls only poll the save that is already open. The definition and time passed then
        // are ignored, so nothing is seeded twice.
        if (_isInitialized)
            return TryFinishInitialization(root, out reason);
        if (!CanInitialize(root) || !IsSupported(definition))
            return false;

        string epoch;
        List<ChainProgressRecord>? records;
        var branch = root!.ChainFeatures;
        if (IsAbsent(branch))
        {
            // Stored purchase quotes without a chain branch refer to chains this profile does not
            // know, so a new epoch is not created over them.
            if (!string.IsNullOrEmpty(root.ChainPurchaseQuotes?.EnvelopeJson))
                return Refuse("chain.legacy-existing-purchase-obligations", out reason);
            epoch = LegacyChainProfileEpoch.Create();
            records = [];
        }
        else if (TryReadRecords(branch, out epoch!, out var stored))
        {
            // The records are copied into a new list, so seeding edits the copy and a refused seed
            // leaves the stored branch as it was.
            records = [.. stored];
        }
        else
        {
            return RefuseUnreadable(branch, out reason);
        }

        if (!TrySeed(definition!, epoch, records!, time, out var written, out reason))
            return false;

        Bind(root, epoch, written);
        return TryFinishInitialization(root, out reason);
    }

    /// <summary>Adopts an existing legacy profile, writing nothing; it never creates one.</summary>
    public bool TryInitializeRetained(PlayerProgress? root, out string? reason)
    {
        reason = _failure ?? NotReady;
        if (_isInitialized)
            return TryFinishInitialization(root, out reason);
        if (!CanInitialize(root))
            return false;
        // An absent branch and an unreadable one are refused with the same code, but only the
        // unreadable one is reported.
        if (!TryReadRecords(root!.ChainFeatures, out var epoch, out _))
        {
            return IsAbsent(root.ChainFeatures)
                ? Refuse(PreserveExisting, out reason)
                : RefuseUnreadable(root.ChainFeatures, out reason);
        }

        // Null tells Bind that nothing was written, so the profile counts as persisted at once.
        Bind(root, epoch, null);
        return TryFinishInitialization(root, out reason);
    }

    public bool TryReadRetainedDefinition(
        PlayerProgress? root,
        string? chainId,
        [NotNullWhen(true)] out ChainDefinitionSD? definition,
        out string? reason)
    {
        definition = null;
        reason = "chain.legacy-retained-definition-unavailable";
        // Works before initialization, so it checks the progress itself: it must be the live
        // instance, and live-ops must not have been initialized on it.
        if (root is null || !ReferenceEquals(root, _progress.Progress) || root.LiveOps is { IsInitialized: true })
            return false;
        if (string.IsNullOrWhiteSpace(chainId) || !TryReadEpoch(root.ChainFeatures, out var epoch))
            return false;
        // From here the reader's own reason replaces the general one, since the epoch was readable
        // but the records were not.
        if (!TryReadBranch(root.ChainFeatures, epoch, out var records, out var readReason))
        {
            reason = readReason;
            return false;
        }

        for (var index = 0; index < records.Count; index++)
        {
            var record = records[index];
            // A matching record with an unsupported definition is passed over, and the search goes
            // on; if none fits, the general reason remains.
            if (record.Definition.ChainId != chainId || !IsSupported(record.Definition))
                continue;

            definition = record.Definition;
            reason = null;
            return true;
        }

        return false;
    }

    /// <summary>Only an untouched rewarded seed on a profile without any financial trace may be replaced.</summary>
    public bool CanRebaseRetainedDefinition(PlayerProgress? root, string? chainId)
    {
        if (root is null || !ReferenceEquals(root, _progress.Progress) || root.LiveOps is { IsInitialized: true })
            return false;
        if (!TryReadRecords(root.ChainFeatures, out _, out var records))
            return false;

        // The cheaper record tests come before the scan of the purchase branches, and a chain
        // without a record cannot be rebased.
        return FindRecord(records, chainId) is { } found && IsUntouchedSeed(found) && HasNoFinancialTrace(root);
    }

    // A loop rather than a query: this is asked every frame while a chain waits, and must allocate nothing.
    private static ChainProgressRecord? FindRecord(IReadOnlyList<ChainProgressRecord> records, string? chainId)
    {
        for (var index = 0; index < records.Count; index++)
        {
            if (records[index].State.ChainId == chainId)
                return records[index];
        }

        return null;
    }

    /// <summary>
    /// Rewarded chains pass with any contract version, purchase chains only with 4 or 5, so a
    /// purchase definition of version 3 is refused. Both kinds must still satisfy the validator.
    /// </summary>
    private static bool IsSupported([NotNullWhen(true)] ChainDefinitionSD? definition) =>
        definition is not null
        && (definition.Kind == ChainKind.Rewarded
            || (definition.Kind == ChainKind.Purchase && definition.ContractVersion is 4 or 5))
        && new ChainDefinitionValidator().TryValidate(definition, out _);

    /// <summary>
    /// Any sign of play or handling disqualifies the record: a cursor of 1, a generation of 1 or
    /// one handled operation id is enough. A chain with the remote-config contract version never
    /// qualifies.
    /// </summary>
    private static bool IsUntouchedSeed(ChainProgressRecord record)
    {
        var state = record.State;
        return record.Definition is
        {
            Kind: ChainKind.Rewarded,
            ContractVersion: not ChainDefinitionSD.RemoteConfigContractVersion
        }
            && record is
            {
                ConfigCandidate: null, Schedule: null, Claim: null, RetainedSettlements.Count: 0,
                RetiredClaims.Count: 0
            }
            && state is
            {
                Cursor: 0, Generation: 0, Pending: null, HandledOperationIds.Count: 0,
                NextRewardedUtcTicks: 0
            }
            && !state.IsAdmissionClosed
            && state.Cycle is null or { CycleIndex: 0, CompletedUtcTicks: 0, NextCycleUtcTicks: 0 };
    }

    /// <summary>
    /// Replacing a definition could detach lots from something already bought or owed, so any
    /// quote, credit, receipt or origin data forbids it.
    /// </summary>
    private static bool HasNoFinancialTrace(PlayerProgress root) =>
        string.IsNullOrEmpty(root.ChainPurchaseQuotes?.EnvelopeJson)
        && string.IsNullOrEmpty(root.ChainPurchaseCredits?.EnvelopeJson)
        && string.IsNullOrEmpty(root.LiveOps?.EnvelopeJson)
        && IsUnused(root.LiveOpsPurchaseOrigins)
        && IsUnused(root.LiveOpsReceiptOutbox)
        && IsUnused(root.LiveOpsAdOrigins);

    /// <summary>
    /// The flag counts as use too: an initialized branch with empty text is not unused.
    /// </summary>
    private static bool IsUnused(EnvelopePD? branch) =>
        branch is null || (!branch.IsInitialized && string.IsNullOrEmpty(branch.EnvelopeJson));

    // Asked every frame while the legacy chains wait for a profile, so a miss allocates nothing.
    private bool TryReadRecords(
        ChainFeaturesPD? branch, out string epoch, [NotNullWhen(true)] out IReadOnlyList<ChainProgressRecord>? records)
    {
        records = null;
        epoch = "";
        if (!TryReadEpoch(branch, out var read)
            || !TryReadBranch(branch, read, out records, out _))
            return false;

        epoch = read!;
        return true;
    }

    /// <summary>
    /// Gives the chain its first occurrence, or rebases an untouched rewarded seed; null when nothing changes.
    /// </summary>
    private bool TrySeed(
        ChainDefinitionSD definition,
        string epoch,
        List<ChainProgressRecord> records,
        ChainTimeSample time,
        out ChainFeaturesPD? written,
        out string? reason)
    {
        // A true result with written still null means the stored records already fit and no save
        // is needed.
        written = null;
        reason = null;
        var index = records.FindIndex(record => record.State.ChainId == definition.ChainId);
        if (index < 0)
        {
            // A new chain gets a fresh occurrence id under the profile's epoch and starts at the
            // given time.
            var occurrenceId = LegacyChainProfileEpoch.CreateOccurrenceId(epoch);
            if (!new ChainReducer().TryCreateState(definition, occurrenceId, epoch, time, out var state))
                return Refuse("chain.legacy-time-or-definition-unavailable", out reason);
            records.Add(new ChainProgressRecord(definition, state));
        }
        else if (ShouldRebase(definition, records[index]))
        {
            var stored = records[index];
            // Recovers the stored start as deadline minus the old duration: 1,000 and 300 ticks
            // give 700. The new definition is seeded from there and keeps its occurrence id, so a
            // rebase does not restart the chain at the present time.
            var start = new ChainTimeSample(stored.State.DeadlineUtcTicks - stored.Definition.DurationTicks, true);
            if (!new ChainReducer().TryCreateState(definition, stored.State.OccurrenceId, epoch, start, out var state))
                return Refuse("chain.legacy-seed-rebase-invalid", out reason);
            records[index] = new ChainProgressRecord(definition, state);
        }
        else
        {
            return true;
        }

        return _mapper.TryWrite(epoch, records, out written, out reason);
    }

    /// <summary>
    /// Equal content proofs mean the same content, so the record stays. A differing proof on a
    /// chain that was played, or on a profile with purchase traces, also keeps the old definition.
    /// </summary>
    private bool ShouldRebase(ChainDefinitionSD definition, ChainProgressRecord stored) =>
        definition.Kind == ChainKind.Rewarded
        && stored.Definition.ContentProof != definition.ContentProof
        && IsUntouchedSeed(stored)
        && HasNoFinancialTrace(_progress.Progress);

    private void Bind(PlayerProgress root, string epoch, ChainFeaturesPD? written)
    {
        _root = root;
        _profile = epoch;
        // The lifetime's generation is noted beside the root and the epoch; without a lifetime it
        // is 0.
        _generation = _lifetime?.Generation ?? 0;
        _isInitialized = true;
        if (written is null)
        {
            _checkpointStatus = ProgressCheckpointStatus.Persisted;
            _isCheckpointConfirmed = true;
            return;
        }

        _checkpointStatus = ProgressCheckpointStatus.Pending;
        _isCheckpointConfirmed = false;
        // The progress changes in memory here, before the save. The same instance is remembered so
        // that the guard can tell whether the branch was replaced while the save was open.
        root.ChainFeatures = written;
        _initializationBranch = written;
        _isInitializationPending = true;
    }

    private bool TryFinishInitialization(PlayerProgress? root, out string? reason)
    {
        reason = _failure ?? NotReady;
        // The caller must pass the same progress object that was bound; another instance is
        // refused even with equal content.
        if (root is null || !ReferenceEquals(root, _root) || !HasCurrentOwner())
            return false;

        if (_isInitializationPending)
        {
            var branch = _initializationBranch;
            // The pending flag falls only after this succeeds, and until then
            // TryPrepareExternalCheckpoint refuses, so no grant can start on a profile that is not
            // yet saved.
            if (!TryConfirmCheckpoint(() => ReferenceEquals(_root?.ChainFeatures, branch), out reason))
                return false;
            _initializationBranch = null;
            _isInitializationPending = false;
        }

        if (_isCheckpointConfirmed && HasCurrentOwner())
        {
            reason = null;
            Status = "chain.legacy-ready";
            return true;
        }

        return Refuse("chain.legacy-checkpoint-pending", out reason);
    }

    private bool RefuseUnreadable(ChainFeaturesPD? branch, out string? reason)
    {
        // Callers may ask again every frame, so a document already marked unreadable is not
        // reported again.
        if (!Unreadable.IsUnreadable(ChainDocument.Progress))
            Unreadable.Report(ChainDocument.Progress, DescribeUnreadable(branch));

        return Refuse(PreserveExisting, out reason);
    }

    /// <summary>
    /// An initialized branch with empty text is not absent. It goes to the reader and, if that
    /// fails, is preserved rather than overwritten by a new profile.
    /// </summary>
    private static bool IsAbsent([NotNullWhen(false)] ChainFeaturesPD? branch) =>
        branch is null || (!branch.IsInitialized && string.IsNullOrEmpty(branch.EnvelopeJson));

    private string DescribeUnreadable(ChainFeaturesPD? branch)
    {
        // Repeats the reading steps in order, from text to epoch to records, to name the first one
        // that fails. If all of them now succeed, the records themselves are given as the cause.
        if (string.IsNullOrEmpty(branch?.EnvelopeJson))
            return "the stored text is empty";
        if (!TryReadEpoch(branch, out var epoch))
            return "the stored text is not a whole document of the chains' progress";

        return TryReadBranch(branch, epoch, out _, out var cause) ? "its records do not fit" : cause ?? "unknown";
    }

    /// <summary>
    /// Sets the status and the caller's reason to the same code and returns false, so a refusal can
    /// be returned in one statement.
    /// </summary>
    private bool Refuse(string code, out string? reason)
    {
        Status = code;
        reason = code;
        return false;
    }
}
