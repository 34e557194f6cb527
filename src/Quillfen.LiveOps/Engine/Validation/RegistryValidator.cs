/*
 * Reports each problem in the host manifest's binding rows as a block on the shared
 * CapabilityContext instead of throwing, so one run can list many problems. Validate walks the
 * rows in order, registers each in the context, then checks its approval, its kind and the
 * references it names. The context carries the only state: the registered rows, the registered
 * names and whether the run is test-only or live. HasLocalAdContract is used twice, to police a
 * reserved version and to relax the namespace rule.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>Checks the rows of the host's own registry, and indexes them for the checks that follow.</summary>
internal sealed class RegistryValidator(CapabilityContext context)
{
    private readonly LiveOpsCapabilityManifest _manifest = context.Manifest;

    public void Validate()
    {
        foreach (var (row, path) in JsonPath.Items(_manifest.Bindings, "$.manifest.bindings"))
        {
            if (row is null)
            {
                // A null row has nothing to register or check, so the loop goes on to the next
                // one.
                context.Block("required-binding-unresolved", path, "Null registration.");
                continue;
            }

            // Registration comes before the checks on the row. A repeated id and version is
            // blocked but still checked below, so its other defects are reported too.
            if (!context.TryRegister(row))
            {
                context.Block(
                    "duplicate-binding-id-version",
                    path,
                    CapabilityContext.RowKey(row.BindingId, row.BindingVersion));
            }

            ValidateApproval(row, path);
            ValidateKind(row, path);
            ValidateReferences(row, path);
        }
    }

    private void ValidateApproval(LiveOpsBindingRegistration row, string path)
    {
        // The expected status depends on the mode: "test-only" in a test run, "approved" in a live
        // one. A row with both a wrong environment and a wrong status gets one block, because the
        // two are joined below.
        var hasWrongStatus = (context.IsTestOnly && row.ApprovalStatus != "test-only")
            || (context.IsLive && row.ApprovalStatus != "approved");
        if (row.Environment != _manifest.Environment || hasWrongStatus)
            context.Block("binding-environment-or-approval", path, "Нельзя смешивать synthetic и live approvals.");
        if (row.DocumentId != _manifest.DocumentId || row.SourceRevision != _manifest.SourceRevision)
            context.Block("source-revision-mismatch", path + ".sourceRef", row.BindingId);

        // All three must hold: a listed approver, the manifest's approval revision and its source
        // hash. An approval given for an earlier revision therefore does not carry over. The
        // result only matters in live mode.
        var isApproved = _manifest.AuthorizedApprovers.Contains(row.ApprovedBy ?? "")
            && row.ApprovalRevision == _manifest.ApprovalRevision
            && row.ApprovalSourceHash == _manifest.SourceHash;
        if (context.IsLive && !isApproved)
            context.Block("approval-unresolved", path, "Нет revision-scoped разрешённого approval.");
    }

    private void ValidateKind(LiveOpsBindingRegistration row, string path)
    {
        // This version is reserved: a row that claims it must match the whole shape in
        // HasLocalAdContract, or it is blocked.
        if (row.BindingVersion == LocalAdContract.Version && !HasLocalAdContract(row))
        {
            context.Block(
                "binding-contract-mismatch",
                path,
                "Именованная local-session версия требует точного ad contract.");
        }

        // The first matching arm wins, so this switch reports at most one defect per row. A
        // provider row with a null UnknownPolicy matches the second arm, since null is also not
        // "return-unknown".
        var defect = row switch
        {
            { Action: not null, ActionVersion: null or "" } => "action-version-unresolved",
            { Action: null, Provider: not null, UnknownPolicy: not "return-unknown" } => "provider-unknown-policy",
            { Action: null, Provider: null } => "binding-kind-unresolved",
            _ => null,
        };
        if (defect is not null)
            context.Block(defect, path, row.BindingId);
    }

    private void ValidateReferences(LiveOpsBindingRegistration row, string path)
    {
        foreach (var reference in OrdinaryReferences(row))
            ValidateReference(reference, path, isPublicContract: false);

        // The policy and receipt references of a row with the local ad contract are the fixed
        // LocalAdContract names, which carry no test or live distinction. They must still be
        // registered, but skip the namespace check.
        var isPublicContract = HasLocalAdContract(row);
        ValidateReference(row.FailurePolicyRef, path, isPublicContract);
        ValidateReference(row.RecoveryPolicyRef, path, isPublicContract);
        if (row.Action is { } action)
            ValidateReference(action.ReceiptContractRef, path, isPublicContract);
    }

    /// <summary>
    /// A public contract has one name everywhere; any other reference starts with "test:" only in tests.
    /// </summary>
    private void ValidateReference(string? reference, string path, bool isPublicContract)
    {
        // An unregistered reference does not end the checks: "test:x" in a live run can be blocked
        // here and again for its namespace. Null is reported once, then leaves before StartsWith
        // would fail on it.
        if (string.IsNullOrEmpty(reference) || !context.IsRegistered(reference))
            context.Block("registered-contract-unresolved", path, reference ?? "(null)");
        if (reference is null || isPublicContract)
            return;

        if (reference.StartsWith("test:", StringComparison.Ordinal) != context.IsTestOnly)
            context.Block("test-live-namespace-mixed", path, reference);
    }

    /// <summary>
    /// Gathers the references that must keep to the test or live namespace. Nulls stay in the list
    /// on purpose, so that ValidateReference blocks a required reference that was left out.
    /// </summary>
    private static List<string?> OrdinaryReferences(LiveOpsBindingRegistration row)
    {
        List<string?> references = [row.BindingId, row.Owner, row.FixtureRef];
        if (row.Action is { } action)
        {
            // A fulfillment owner is required only for commercial and reward actions. For other
            // categories it is not looked at, so a missing one causes no block.
            references.AddRange(action.ActionType, action.PayloadSchemaRef, row.CapacityRef);
            if (action.Category is LiveOpsCategories.Commercial or LiveOpsCategories.Reward)
                references.Add(row.FulfillmentOwnerRef);
        }
        else if (row.Provider is { } provider)
        {
            references.AddRange(provider.FactKey, provider.FreshnessPolicyRef);
            if (provider.ValueType == "assignment")
                references.Add(row.AssignmentSourceRef);
        }

        return references;
    }

    /// <summary>
    /// The version and both policies are matched on the row and again on its action, so the two
    /// levels cannot disagree. One different or null value makes the whole match false.
    /// </summary>
    private static bool HasLocalAdContract(LiveOpsBindingRegistration row) =>
        row is
        {
            Kind: "action",
            BindingVersion: LocalAdContract.Version,
            FailurePolicyRef: LocalAdContract.FailurePolicy,
            RecoveryPolicyRef: LocalAdContract.RecoveryPolicy,
            Action:
            {
                BindingVersion: LocalAdContract.Version,
                Category: LiveOpsCategories.Advertising or LiveOpsCategories.Reward,
                ReceiptContractRef: LocalAdContract.Receipts,
                FailurePolicyRef: LocalAdContract.FailurePolicy,
                RecoveryPolicyRef: LocalAdContract.RecoveryPolicy,
            },
        };
}
