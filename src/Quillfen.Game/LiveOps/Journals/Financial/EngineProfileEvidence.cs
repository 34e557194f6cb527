/*
 * Decides whether a progress root carries a live-ops envelope valid for a profile epoch: each call
 * tests the initialized flag and the source state afresh, while the verdict on the envelope text
 * is kept between calls.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Checkpoints;
using Quillfen.Game.Purchases.Journals;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Envelopes;

namespace Quillfen.Game.LiveOps.Journals.Financial;

/// <summary>Vouches for the profile that the live-ops engine's own checkpoint carries.</summary>
internal sealed class EngineProfileEvidence(LiveOpsProgressCheckpointAdapter? adapter) : IPurchaseProfileEvidence
{
    // Nearly every journal call asks, and the envelope is large: it is judged again only when it is another text.
    private (string? Json, bool IsValid)? _verdict;

    public bool IsCurrent(PlayerProgress root, string profileEpoch)
    {
        if (root.LiveOps is not { IsInitialized: true, EnvelopeJson: var json } || !HasSourcesOf(root, profileEpoch))
            return false;

        // Compared by reference, so the text is not scanned on each call; an equal text in a new
        // string is merely judged again.
        if (_verdict is not { } verdict || !ReferenceEquals(verdict.Json, json))
            _verdict = verdict = (json, Validate(root, json, profileEpoch));

        return verdict.IsValid;
    }

    public bool IsCurrentIntent(PlayerProgress root, string profileEpoch, LiveOpsActionIntent intent) => true;

    /// <summary>
    /// Version 0 passes only without an epoch; with one it is refused, even if the epoch matches.
    /// </summary>
    private static bool HasSourcesOf(PlayerProgress root, string profileEpoch) => root.LiveOpsSourceState switch
    {
        null or { SchemaVersion: 0, ProfileEpoch: null or "" } => true,
        var sources => sources.SchemaVersion == 1 && sources.ProfileEpoch == profileEpoch,
    };

    /// <summary>
    /// An answer from the adapter wins even when it is false; the helper judges only when there is
    /// none.
    /// </summary>
    private bool Validate(PlayerProgress root, string? json, string profileEpoch) =>
        adapter is not null
        && adapter.TryReadEngineProfileValidation(root, root.LiveOps, json, profileEpoch, out var known)
            ? known
            : LiveOpsEngineProfileValidationHelper.Validate(json, profileEpoch);
}
