using Quillfen.Game.LiveOps.Bundles;
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.Game.Chains.Contracts;

/// <summary>
/// Decides whether a live-ops composition may use a chain action: it must be one of the chain contracts, approved in a
/// test-only manifest for exactly that contract. Mixed and quoted-purchase actions go to their own validators.
/// </summary>
internal sealed class ChainCapabilityValidator
{
    public bool TryValidate(LiveOpsRuntimeActionSD? action, LiveOpsCapabilityManifest? manifest, out string? reason) =>
        action?.Binding?.ActionType switch
        {
            "test:chain-mixed" => new ChainMixedCapabilityValidator().TryValidate(action, manifest, out reason),
            ChainPaidLiveOpsContract.ActionType =>
                new ChainPaidCapabilityValidator().TryValidate(action, manifest, out reason),
            _ => ChainCapabilityCheck.TryValidate(ChainCapabilityTerms.FreeAd, action, manifest, out reason),
        };

    public static bool Contains(IReadOnlyList<string>? list, string? expected) => ChainCapabilityCheck.Contains(list, expected);
}

/// <summary>Checks a chain action whose lots are claimed both by ads and by purchases.</summary>
internal sealed class ChainMixedCapabilityValidator
{
    public bool TryValidate(LiveOpsRuntimeActionSD? action, LiveOpsCapabilityManifest? manifest, out string? reason) =>
        ChainCapabilityCheck.TryValidate(ChainCapabilityTerms.Mixed, action, manifest, out reason);

    public static bool Contains(IReadOnlyList<string>? list, string? expected) => ChainCapabilityCheck.Contains(list, expected);
}

/// <summary>Checks a chain action whose lots are bought through quoted purchases.</summary>
internal sealed class ChainPaidCapabilityValidator
{
    public bool TryValidate(LiveOpsRuntimeActionSD? action, LiveOpsCapabilityManifest? manifest, out string? reason) =>
        ChainCapabilityCheck.TryValidate(ChainCapabilityTerms.Paid, action, manifest, out reason);

    public static bool Contains(IReadOnlyList<string>? list, string? expected) => ChainCapabilityCheck.Contains(list, expected);
}
