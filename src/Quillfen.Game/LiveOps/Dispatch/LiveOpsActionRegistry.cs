/*
 * Maps an engine intent to the adapter and start policy registered for its action binding.
 * Initialize must succeed once before anything resolves; it checks the whole list and then keeps
 * its own copy. TryValidateBindings is static and holds the binding rules, so they can also be
 * checked without a registry. Until initialization, TryResolve finds nothing and IsHandoffSettled
 * is false.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>The typed action registrations of the running composition, built once and never changed.</summary>
internal sealed class LiveOpsActionRegistry(int maxRegistrations, int maxIdentityCharacters)
{
    /// <summary>
    /// Compared by ordinal value, so "Reward" with a capital is refused.
    /// </summary>
    private static readonly string[] Categories = ["commercial", "advertising", "reward", "engagement"];

    /// <summary>
    /// Null until Initialize has succeeded; this is also what marks the registry as initialized.
    /// </summary>
    private IReadOnlyList<LiveOpsActionRegistration>? _registrations;

    [MemberNotNullWhen(true, nameof(_registrations))]
    public bool IsInitialized => _registrations is not null;

    /// <summary>
    /// Only adapters that can say they hold nothing let a handoff complete. A handed-back route asks every frame, so
    /// the registrations are walked by index.
    /// </summary>
    public bool IsHandoffSettled
    {
        get
        {
            if (!IsInitialized)
                return false;

            for (var index = 0; index < _registrations.Count; index++)
            {
                // One adapter that is unsettled, or that does not implement the participant
                // interface, holds back the whole handoff. An empty registry counts as settled.
                if (_registrations[index].Adapter is not ILiveOpsHandoffParticipant { IsHandoffSettled: true })
                    return false;
            }

            return true;
        }
    }

    public void Initialize(IReadOnlyList<LiveOpsActionRegistration>? registrations)
    {
        if (registrations is null || IsInitialized || maxRegistrations < 1 || maxIdentityCharacters < 1
            || registrations.Count > maxRegistrations)
            throw new InvalidOperationException("Invalid action registry initialization.");
        // Null entries must be caught here, before Binding is read from each below. A null binding
        // passes this test and is refused by the validation.
        if (registrations.Any(registration => registration is not { Adapter: not null, StartPolicy: not null }))
            throw new ArgumentException("Incomplete typed action registration.", nameof(registrations));
        if (!TryValidateBindings(
            [.. registrations.Select(registration => registration.Binding)],
            maxRegistrations,
            maxIdentityCharacters,
            out var reason))
            throw new ArgumentException(reason, nameof(registrations));

        // Set last, so a refused list leaves the registry uninitialized. The copy keeps later
        // changes to the caller's list out.
        _registrations = registrations.ToList().AsReadOnly();
    }

    /// <summary>
    /// Validation rejects a repeated pair of binding id and version, so at most one registration
    /// can match and the order of the list does not matter.
    /// </summary>
    public bool TryResolve(LiveOpsActionIntent? intent, [NotNullWhen(true)] out LiveOpsActionRegistration? registration)
    {
        registration = intent is null || !IsInitialized
            ? null
            : _registrations.FirstOrDefault(candidate => Serves(candidate.Binding, intent));
        return registration is not null;
    }

    public static bool TryValidateBindings(
        IReadOnlyList<LiveOpsActionBinding?>? bindings,
        int maxRegistrations,
        int maxIdentityCharacters,
        out string? reason)
    {
        reason = "actions.registration-budget-invalid";
        if (maxRegistrations < 1 || maxIdentityCharacters < 1 || bindings is null || bindings.Count > maxRegistrations)
            return false;

        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var binding in bindings)
        {
            // The form is checked first because the key needs a usable id and version. Id "x" may
            // appear with versions "1" and "2", but "x" with "1" twice is a duplicate.
            reason = !IsWellFormed(binding, maxIdentityCharacters) ? "actions.binding-invalid"
                : !keys.Add(LiveOpsDeliveryIdentityHelper.Key(binding.BindingId, binding.BindingVersion))
                    ? "actions.binding-duplicate"
                    : null;
            if (reason is not null)
                return false;
        }

        return true;
    }

    /// <summary>
    /// A text exactly as long as the limit still passes; a blank one fails.
    /// </summary>
    private static bool IsWellFormed([NotNullWhen(true)] LiveOpsActionBinding? binding, int maxCharacters) =>
        binding is not null
        && new[]
        {
            binding.BindingId, binding.BindingVersion, binding.PayloadSchemaRef, binding.ContentVersion,
            binding.ActionType, binding.Owner, binding.ReceiptContractRef, binding.FailurePolicyRef,
            binding.RecoveryPolicyRef,
        }.All(text => !string.IsNullOrWhiteSpace(text) && text.Length <= maxCharacters)
        && Categories.Contains(binding.Category, StringComparer.Ordinal);

    /// <summary>
    /// The payload reference must match too, so an intent made for other content under the same id
    /// and version is not served.
    /// </summary>
    private static bool Serves(LiveOpsActionBinding binding, LiveOpsActionIntent intent) =>
        binding.BindingId == intent.BindingId
        && binding.BindingVersion == intent.BindingVersion
        && binding.Category == intent.Category
        && binding.RecoveryPolicyRef == intent.RecoveryPolicyRef
        && LiveOpsDeliveryIdentityHelper.ContentReference(binding) == intent.PayloadRef;
}
