using Quillfen.Game.Chains.Domain;
using Quillfen.Game.LiveOps.Actions.Routing;

namespace Quillfen.Game.Chains.Contracts;

/// <summary>
/// The free and ad chain action that live-ops may drive, in test compositions only. Its binding is matched by the
/// local rewarded-ad contract; these are the texts that the capability check holds it to.
/// </summary>
internal static class ChainLiveOpsContract
{
    public const string ActionVersion = "1";
    public const string BindingVersion = "local-session-compat-v1";
    public const string ActionType = "test:chain-free-ad";
    public const string PayloadSchema = "test:chain-content-v1";
    public const string Owner = "test:chain-feature-service";
    public const string FulfillmentOwner = "test:chain-reward-commit-scope";
    public const string Capacity = "test:liveops-reward-overlay";
    public const string ContentCapability = "test:chain-free-ad-content/1";
    public const string ReceiptContract = "ad-local-session-receipts-v1";
    public const string FailurePolicy = "ad-local-session-failure-v1";
    public const string RecoveryPolicy = "ad-local-session-recovery-v1";

    public static LiveOpsProducerRoute Route(ChainKind kind) => kind switch
    {
        ChainKind.Rewarded => LiveOpsProducerRoute.RewardedChain,
        ChainKind.Purchase => LiveOpsProducerRoute.PurchaseChain,
        ChainKind.Mixed => LiveOpsProducerRoute.MixedChain,
        _ => 0,
    };

    /// <summary>The content version a chain action's binding must carry: the configuration and its proof.</summary>
    public static string? ContentVersion(ChainDefinitionSD? definition) =>
        definition is null ? null : definition.ConfigVersion + ":" + definition.ContentProof;
}
