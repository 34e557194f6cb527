/*
 * Turns the host's JSON binding rows into registrations, one per row and in the same order. Each
 * row passes the binding schema before its fields are read, and ends up with either an action or a
 * provider, depending on its kind. The first bad row throws a FormatException, so no partial list
 * is returned.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.Schemas;

namespace Quillfen.LiveOps.Formats.Bundles;

/// <summary>Reads the rows in which a host registers its actions and fact providers.</summary>
public sealed class LiveOpsBindingCodec
{
    /// <summary>
    /// A missing array is an error, while an empty one gives an empty list.
    /// </summary>
    public IReadOnlyList<LiveOpsBindingRegistration> Decode(WireArray? rows) => rows is null
        ? throw new FormatException("$.bindingRows: array required")
        : [.. rows.Select(DecodeRow)];

    private static LiveOpsBindingRegistration DecodeRow(WireNode token, int index)
    {
        var row = token as WireObject ?? throw new FormatException($"$.bindingRows[{index}]: object required");
        // Must run before the reads below, which rely on the row's shape, such as sourceRef being
        // present.
        LiveOpsWireSchema.ValidateBinding(row);

        var source = row["sourceRef"]!;
        var isAction = row.Text("kind") == "action";
        // The arguments go by position and nearly all are strings, so a swapped pair would compile
        // unnoticed.
        return new LiveOpsBindingRegistration(
            row.Text("bindingId"),
            row.Text("bindingVersion"),
            row.Text("kind"),
            row.Text("environment"),
            row.Text("approvalStatus"),
            row.Text("owner"),
            source.Text("documentId"),
            source.Text("revision"),
            source.Text("ruleOrOfferId"),
            row.Text("actionVersion"),
            row.Text("providerFamily"),
            row.Text("capacityRef"),
            row.Text("fulfillmentOwnerRef"),
            row.Text("assignmentSourceRef"),
            row.Text("fixtureRef"),
            row.Text("unknownPolicy"),
            row.Text("failurePolicyRef"),
            row.Text("recoveryPolicyRef"),
            row.Text("approvedBy"),
            row.Text("approvalRevision"),
            row.Text("approvalSourceHash"),
            isAction ? LiveOpsWireMapper.ReadLiveOpsActionBinding(row) : null,
            isAction ? null : ReadProvider(row));
    }

    private static LiveOpsProviderBinding ReadProvider(WireObject row) => new(
        row.Text("bindingId"),
        row.Text("bindingVersion"),
        row.Text("factKey"),
        row.Text("providerType"),
        row.Text("scope"),
        row.Text("freshnessPolicyRef"));
}
