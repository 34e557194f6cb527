/*
 * Hands a producer route from the engine back to the game's own code by means of a stored text
 * proof. Creating a proof checks the committed engine state, captures the player's history and
 * writes both down together with a catalog fingerprint. Later questions parse that text again,
 * compare it with a freshly computed catalog, and then weigh its history against the live one. A
 * legacy query needs only the proof and the history, while a resume also needs the committed state
 * to be the one the proof names. The object keeps no state between calls, so progress is read anew
 * whenever history matters.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The hand-back rule for a route whose domain both sides share. Its proof records the committed engine state it was
/// made from and the player's history at that moment; the game may then act while the engine stays clean for the
/// route and the history has only moved forward.
/// </summary>
internal sealed class LiveOpsSharedOwnerHandoffMapping(
    string mappingRef,
    LiveOpsProducerRoute route,
    IPersistentProgressService? progress,
    IReadOnlyList<LiveOpsBundleArtifact?>? artifacts,
    IReadOnlyList<LiveOpsProducerBindingSD?>? bindings) : ILiveOpsStartupResumeMapping
{
    public const string Contract = LiveOpsSharedOwnerHandoffProofHelper.Contract;
    /// <summary>
    /// TryRead compares this with the character count as an early gate, and the parser gets the
    /// same limit for the UTF-8 bytes. A text's UTF-8 form is never shorter than its character
    /// count, so the early gate turns away nothing the parser could accept.
    /// </summary>
    public const int MaximumProofBytes = LiveOpsSharedOwnerHandoffProof.MaximumBytes;

    private const string HistoryUnavailable = "handoff.shared-owner-history-unavailable";
    private const string ResumeUnproven = "handoff.shared-owner-resume-unproven";

    private readonly string _mappingRef = mappingRef;
    private readonly LiveOpsProducerRoute _route = route;
    private readonly IPersistentProgressService? _progress = progress;
    private readonly IReadOnlyList<LiveOpsBundleArtifact?>? _artifacts = artifacts;
    private readonly IReadOnlyList<LiveOpsProducerBindingSD?>? _bindings = bindings;

    public string MappingRef => _mappingRef;

    public LiveOpsProducerRoute Route => _route;

    public bool TryCreateSuppression(
        LiveOpsStateSnapshot committed,
        IReadOnlyList<LiveOpsProducerBindingSD> bindings,
        out string? suppression,
        out string? reason)
    {
        suppression = null;
        // Set before any check so that each failed exit, including the catch, reports it; a bad
        // catalog or an unclean state therefore gives this reason too.
        reason = HistoryUnavailable;
        try
        {
            var root = _progress?.Progress;
            // The order matters: the later checks use the root and history with null-forgiving
            // operators, which rely on the capture having succeeded first.
            if (!TryCatalog(out var catalog)
                || !LiveOpsSharedOwnerHandoffProofHelper.TryValidateState(
                    committed, _route, bindings, _artifacts, _bindings)
                || !LiveOpsSharedOwnerHistoryHelper.TryCapture(root, out var history)
                || !PreservesPreviousProof(root!, committed.ProfileEpoch, history!))
            {
                return false;
            }

            var text = Write(catalog!, committed, history!);
            // The new text must pass the same reader that later calls use, so an oversized or
            // malformed proof is not handed out. The reference check refuses a proof if the
            // progress object was replaced while its history was being captured.
            if (!ReferenceEquals(_progress!.Progress, root) || !TryRead(text, out _))
                return false;

            suppression = text;
            reason = null;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Judges the text against the current catalog only; neither the live history nor the committed
    /// state is consulted.
    /// </summary>
    public bool IsSuppressionValid(string? suppression) => TryRead(suppression, out _);

    public bool AllowsLegacy(string? suppression, LiveOpsLegacyQuery? query)
    {
        if (query is null || query.Route != _route || !TryRead(suppression, out var proof))
            return false;

        // A merge query at level 3 passes with no offer id or with the starter pack, but not with
        // another offer id; at level 0 it fails, as does a rate query.
        var isAsked = _route switch
        {
            LiveOpsProducerRoute.RateApp => query.LevelNumber >= 1,
            LiveOpsProducerRoute.MergeCommercial =>
                query.LevelNumber >= 1 && query.OfferId is null or "legacy_starter_pack",
            _ => true,
        };
        return isAsked && HasCurrentHistory(proof!);
    }

    public bool TryValidateResume(
        LiveOpsStateSnapshot committed,
        IReadOnlyList<LiveOpsProducerBindingSD> bindings,
        string? suppression,
        out string? reason)
    {
        reason = ResumeUnproven;
        try
        {
            // The proof is read first because the later checks use it, and the state check comes
            // before the comparison so that a matching but unclean state is still refused.
            if (!TryRead(suppression, out var proof)
                || !LiveOpsSharedOwnerHandoffProofHelper.TryValidateState(
                    committed, _route, bindings, _artifacts, _bindings)
                || committed.Journal.Configuration?.Active is not { } active
                || !IsProofOf(proof!, committed, active)
                || !HasCurrentHistory(proof!))
            {
                return false;
            }

            reason = null;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Each field must be equal, generation included: a proof made at generation 7 does not fit a
    /// state at generation 8, even if the package is unchanged.
    /// </summary>
    private static bool IsProofOf(
        LiveOpsSharedOwnerHandoffProof proof, LiveOpsStateSnapshot committed, LiveOpsRevisionIdentity active) =>
        proof.Profile == committed.ProfileEpoch
        && proof.Cutover == committed.CutoverId
        && proof.Generation == committed.Generation
        && proof.Package == active.PackageId
        && proof.Revision == active.Revision
        && proof.Hash == active.Hash;

    /// <summary>
    /// Recomputed from the constructor's lists on each call, so a changed set of approved revisions
    /// or bindings makes stored proofs unreadable.
    /// </summary>
    private bool TryCatalog(out string? catalog)
    {
        catalog = null;
        return WireTexts.HasText(_mappingRef, LiveOpsProducerRoutingWireHelper.MaximumTextLength)
            && LiveOpsSharedOwnerHandoffProofHelper.TryCatalog(_artifacts, _bindings, _route, out catalog);
    }

    private string Write(string catalog, LiveOpsStateSnapshot committed, LiveOpsSharedOwnerHistory history)
    {
        // The null-forgiving operator relies on TryValidateState, which has already found the
        // active revision among the artifacts.
        var active = committed.Journal.Configuration!.Active;
        return new LiveOpsSharedOwnerHandoffProof(
            LiveOpsSharedOwnerHandoffProof.CurrentVersion, Contract, _mappingRef, (int)_route, catalog,
            committed.ProfileEpoch, committed.CutoverId, committed.Generation, active.PackageId, active.Revision,
            active.Hash, history).Write();
    }

    /// <summary>A hand-back never rewinds the history that an earlier proof of this route recorded.</summary>
    private bool PreservesPreviousProof(PlayerProgress root, string profile, LiveOpsSharedOwnerHistory history)
    {
        if (root.LiveOpsProducerRouting is not { HasJournal: true } branch)
            return true;

        var states = LiveOpsProducerRoutingWireHelper.Read(branch.EnvelopeJson, out var journalProfile);
        // A journal that belongs to another profile refuses the hand-back; it is not treated as an
        // absent journal.
        if (journalProfile != profile)
            return false;

        var deciding = states.FirstOrDefault(state => state.Route == _route && state.MappingRef is not null);
        if (deciding is null)
            return true;

        // The earlier proof must still be readable under this mapping and catalog, and its history
        // goes first as the starting point that the new one continues.
        return deciding.MappingRef == _mappingRef
            && TryRead(deciding.Suppression, out var previous)
            && LiveOpsSharedOwnerHistoryHelper.CanContinue(previous!.History, history);
    }

    private bool TryRead(string? suppression, out LiveOpsSharedOwnerHandoffProof? proof)
    {
        proof = null;
        try
        {
            if (string.IsNullOrEmpty(suppression) || suppression.Length > MaximumProofBytes || !TryCatalog(out var catalog))
                return false;

            var parsed = LiveOpsSharedOwnerHandoffProof.Read(suppression);
            if (!IsProofShape(parsed, catalog!))
                return false;

            proof = parsed;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The named revision must still be among the artifacts with the same hash, so withdrawing a
    /// revision also ends the proofs made from it.
    /// </summary>
    private bool IsProofShape(LiveOpsSharedOwnerHandoffProof proof, string catalog) =>
        proof.Version == LiveOpsSharedOwnerHandoffProof.CurrentVersion
        && proof.Contract == Contract
        && proof.Mapping == _mappingRef
        && proof.Route == (int)_route
        && proof.Catalog == catalog
        && proof.Generation >= 0
        && !string.IsNullOrWhiteSpace(proof.Profile)
        && !string.IsNullOrWhiteSpace(proof.Cutover)
        && LiveOpsCanonicalJson.IsDigest(proof.Hash)
        && LiveOpsSharedOwnerHandoffProofHelper.Find(_artifacts, proof.Package, proof.Revision, proof.Hash) is not null
        && LiveOpsSharedOwnerHistoryHelper.IsValid(proof.History);

    private bool HasCurrentHistory(LiveOpsSharedOwnerHandoffProof proof)
    {
        var root = _progress?.Progress;
        // The second read of the progress object guards against a replacement during the capture,
        // which would leave the comparison resting on a history no longer in use.
        return LiveOpsSharedOwnerHistoryHelper.TryCapture(root, out var current)
            && LiveOpsSharedOwnerHistoryHelper.CanContinue(proof.History, current)
            && ReferenceEquals(_progress!.Progress, root);
    }
}
