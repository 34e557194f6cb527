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
        (string json, out RewardedChainV63ConfigSD? config, out string? reason) =>
            new RewardedChainV63ConfigReader().TryRead(json, out config, out reason));

    public bool TryCapture(out RewardedChainV63ConfigSD? config, out string? reason) =>
        _capture.TryCapture(out config, out reason);
}
