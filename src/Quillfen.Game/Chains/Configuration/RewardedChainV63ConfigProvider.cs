/*
 * Supplies the rewarded chain's configuration by giving a capture helper the text source, an error
 * code and a parsing callback, then forwarding each TryCapture call to it.
 */
namespace Quillfen.Game.Chains.Configuration;

/// <summary>Gives the rewarded chain's configuration as currently published.</summary>
internal interface IRewardedChainV63ConfigProvider
{
    bool TryCapture(out RewardedChainV63ConfigSD? config, out string? reason);
}

/// <summary>Captures the published rewarded-chain document, reading each new text once.</summary>
internal sealed class RewardedChainV63ConfigProvider(Func<string?>? source) : IRewardedChainV63ConfigProvider
{
    private readonly ChainConfigCapture<RewardedChainV63ConfigSD> _capture = new(
        source,
        "chain.v63-config-unavailable",
        (string json, out RewardedChainV63ConfigSD? config, out string? reason, out string? fault) =>
        {
            // Fault belongs to one reader's latest read, so each parse gets its own reader, and
            // Fault is taken only after TryRead has set it.
            var reader = new RewardedChainV63ConfigReader();
            var isRead = reader.TryRead(json, out config, out reason);
            fault = reader.Fault;
            return isRead;
        });

    public bool TryCapture(out RewardedChainV63ConfigSD? config, out string? reason) =>
        _capture.TryCapture(out config, out reason);
}
