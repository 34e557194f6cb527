using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>The pictures of the purchase chain's rewards; boosters have none here.</summary>
internal sealed class PurchaseChainArtSD
{
    public Sprite? HudFireA { get; init; }

    public Sprite? Coins { get; init; }

    public Sprite? Ruby { get; init; }

    public Sprite? Skipits { get; init; }

    public Sprite? RewardIcon(string? resourceId) => resourceId switch
    {
        "soft" => Coins,
        "hard" => Ruby,
        "skipits" => Skipits,
        _ => null,
    };
}
