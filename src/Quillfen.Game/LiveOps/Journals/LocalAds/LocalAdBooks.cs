using System.Collections.Immutable;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Formats.Envelopes;
using Quillfen.LiveOps.Formats.StateWire;

namespace Quillfen.Game.LiveOps.Journals.LocalAds;

/// <summary>
/// The local-ad journal's records and its hold on their branch. They have no checkpoint of their own: they ride on the
/// financial journal's, so that an ad and the receipt of its reward always reach the disk together.
/// </summary>
internal sealed class LocalAdBooks(LiveOpsFinancialJournal financial, int maxOrigins, int maxBytes)
{
    private OwnedEnvelope<LiveOpsAdOriginsPD> _branch = new(null);
    private bool _hasFailed;

    /// <summary>Null until the books are opened.</summary>
    public PlayerProgress? Root { get; private set; }

    public string Profile { get; private set; } = "";

    public ImmutableList<LiveOpsLocalAdOrigin> Origins { get; private set; } = [];

    /// <summary>The highest ordinal ever staged for the profile.</summary>
    public long LastOrdinal { get; private set; }

    /// <summary>The highest ordinal handed out. Those above the last one exist only in memory.</summary>
    public long IssuedOrdinal { get; set; }

    /// <summary>Records up to this ordinal were read at start-up.</summary>
    public long RestoredOrdinal { get; private set; }

    public LiveOpsSourceStatePD? SourcesAtStart { get; private set; }

    public bool HasEnvelope => _branch.IsInitialized;

    public bool IsBusy { get; private set; }

    /// <summary>These records are on disk, whatever else the financial journal may be saving by now.</summary>
    public bool IsImageSaved { get; private set; }

    public bool IsCurrent =>
        Root is not null && !_hasFailed && financial.IsCurrent(Root) && _branch.IsHeldIn(Root.LiveOpsAdOrigins);

    public bool IsConfirmed => IsCurrent && IsImageSaved && financial.IsCheckpointConfirmed;

    public bool IsIdle => !IsBusy && IsCurrent;

    public bool IsAtRest => !IsBusy && IsConfirmed;

    public bool TryOpen(PlayerProgress root, string profile)
    {
        (Root, Profile, SourcesAtStart, _branch) = (root, profile, root.LiveOpsSourceState, new(root.LiveOpsAdOrigins));
        try
        {
            RequireEngineProfile(root.LiveOps?.EnvelopeJson ?? "");
            if (_branch.HasEnvelope("ad-journal.uninitialized-envelope"))
            {
                Origins = LiveOpsLocalAdWireHelper.Read(_branch.Json, profile, maxOrigins, maxBytes, out var ordinal);
                LastOrdinal = IssuedOrdinal = RestoredOrdinal = ordinal;
            }
        }
        catch (Exception exception)
        {
            Log.Warning($"[LiveOpsLocalAds] journal_open_failed: {exception.GetType().Name}");
            _hasFailed = true;
            return false;
        }

        IsImageSaved = !HasEnvelope;
        return true;
    }

    public LiveOpsLocalAdOrigin? Find(string? operationId) =>
        Origins.Find(origin => origin.Context.OperationId == operationId);

    /// <summary>Whether the record's reward has been granted.</summary>
    public bool HasGrant(LiveOpsLocalAdOrigin origin) =>
        origin.Claim?.ToReceipt() is { } claimed
        && FindStored(claimed, out _)?.CommittedProof == claimed.CommittedProof;

    /// <summary>Whether the financial journal holds the very receipt of the record's claim.</summary>
    public bool HasExactReceipt(LiveOpsLocalAdOrigin origin, out bool isAcknowledged)
    {
        isAcknowledged = false;
        return origin.Claim?.ToReceipt() is { } claimed
            && FindStored(claimed, out isAcknowledged) is { } stored
            && LiveOpsFinancialWireHelper.SameReceipt(stored, claimed);
    }

    public bool TryReplace(LiveOpsLocalAdOrigin old, LiveOpsLocalAdOrigin replacement, out string? reason) =>
        StageAndConfirm(Origins.Replace(old, replacement), LastOrdinal, out reason);

    public bool StageAndConfirm(ImmutableList<LiveOpsLocalAdOrigin> next, long ordinal, out string? reason)
    {
        reason = "ad-journal.stage-rejected";
        if (!IsIdle)
            return false;

        reason = "ad-journal.byte-budget-or-invalid-data";
        if (Encode(next, ordinal) is not { } json || !financial.TryPrepareExternalCheckpoint(out reason))
            return false;

        Root!.LiveOpsAdOrigins = _branch.Write(json);
        (Origins, LastOrdinal, IsImageSaved) = (next, ordinal, false);
        return TryConfirm(out reason);
    }

    public bool TryConfirm(out string? reason)
    {
        reason = "ad-journal.owner-changed-or-busy";
        if (!IsIdle)
            return false;

        string? outcome = null;
        IsImageSaved = false;
        IsImageSaved = WhileBusy(() => financial.TryConfirmCheckpoint(() => IsCurrent, out outcome)) && IsCurrent;
        reason = outcome;
        return IsImageSaved;
    }

    /// <summary>Runs outside code, which is refused if it calls back in.</summary>
    public bool WhileBusy(Func<bool> call)
    {
        IsBusy = true;
        try
        {
            return call();
        }
        finally
        {
            IsBusy = false;
        }
    }

    private LiveOpsCommittedGrantReceipt? FindStored(LiveOpsCommittedGrantReceipt claimed, out bool isAcknowledged) =>
        financial.TryGetReceipt(claimed.ProducerId, claimed.TransactionOrClaimKey, out var stored, out isAcknowledged)
            ? stored
            : null;

    private string? Encode(ImmutableList<LiveOpsLocalAdOrigin> origins, long ordinal)
    {
        try
        {
            return LiveOpsLocalAdWireHelper.Write(Profile, ordinal, origins, maxBytes);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private void RequireEngineProfile(string engineJson)
    {
        const int budget = LiveOpsEngineProfileValidationHelper.MaximumEnvelopeBytes;
        var envelope = new LiveOpsCheckpointEnvelopePD(new LiveOpsProgressMapper(budget, maxDepth: 64));
        if (!envelope.Read(engineJson, budget) || envelope.ProfileEpoch != Profile)
            throw new FormatException("ad-journal.profile-mismatch");
    }
}
