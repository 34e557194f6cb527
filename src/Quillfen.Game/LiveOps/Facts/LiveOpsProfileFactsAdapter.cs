using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.Game.LiveOps.Checkpoints.Migration;
using Quillfen.Game.LiveOps.Host;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>
/// Binds live-ops to the profile the boot loaded, once, and names it: the profile epoch, the cutover and the source
/// state. When the progress is replaced every answer turns to none, so nothing goes on writing for the old profile.
/// </summary>
internal sealed class LiveOpsProfileFactsAdapter(IPersistentProgressService? progress)
{
    public const string LoadEvidenceKey = LiveOpsProfileLoadEvidence.LoadingKey;

    private PlayerProgress? _root;
    private LiveOpsSourceStatePD? _state;

    public bool IsCurrent =>
        _root is not null && ReferenceEquals(progress?.Progress, _root) && ReferenceEquals(_root.LiveOpsSourceState, _state);

    public string? ProfileEpoch => IsCurrent ? _state!.ProfileEpoch : null;

    public string? CutoverId => IsCurrent ? _state!.CutoverId : null;

    public LiveOpsSourceStatePD? State => IsCurrent ? _state : null;

    public LiveOpsProfileOrigin Origin => IsCurrent && _state!.LocalOrigin == LiveOpsSourceStateRules.CreatedLocal
        ? LiveOpsProfileOrigin.CreatedLocalProfile
        : LiveOpsProfileOrigin.ExistingSavedProfile;

    public bool TryInitialize(LiveOpsProfileLoadEvidence? evidence, [NotNullWhen(false)] out string? reason)
    {
        reason = "source.profile-evidence-required";
        if (evidence?.Root is not { } root || progress is null || !ReferenceEquals(progress.Progress, root))
            return false;
        if (_root is not null)
        {
            reason = IsCurrent ? null : "source.profile-replaced";
            return reason is null;
        }

        var state = root.LiveOpsSourceState;
        if (state is not null && !LiveOpsSourceStateRules.IsEmpty(state))
            return state.SchemaVersion != 0 && LiveOpsSourceStateRules.IsUsable(state)
                ? Bind(root, state, out reason)
                : Refuse("source.profile-corrupt-or-future", out reason);

        // Live-ops data without a source state belongs to some other way of starting: it is not taken over silently.
        if (root.LiveOps?.IsInitialized == true || root.LiveOpsSourceInbox?.IsInitialized == true)
            return Refuse("source.existing-engine-profile-needs-explicit-handoff", out reason);

        root.LiveOpsSourceState = Create(evidence.IsCreatedLocalProfile);
        return Bind(root, root.LiveOpsSourceState, out reason);
    }

    private static LiveOpsSourceStatePD Create(bool isCreatedLocalProfile) => new()
    {
        SchemaVersion = LiveOpsSourceStateRules.SchemaVersion,
        ProfileEpoch = Guid.NewGuid().ToString("N"),
        CutoverId = Guid.NewGuid().ToString("N"),
        LocalOrigin = isCreatedLocalProfile ? LiveOpsSourceStateRules.CreatedLocal : LiveOpsSourceStateRules.ExistingSave,
    };

    private bool Bind(PlayerProgress root, LiveOpsSourceStatePD state, out string? reason)
    {
        (_root, _state, reason) = (root, state, null);
        return true;
    }

    private static bool Refuse(string code, out string reason)
    {
        reason = code;
        return false;
    }
}
