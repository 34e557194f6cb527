using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.Data.Static;

/// <summary>What one in-app product contains.</summary>
internal sealed class InAppOffer
{
    public string ProductId { get; init; } = "";
    public bool DisableAds { get; init; }
    public int HardCurrency { get; init; }
    public int Skipits { get; init; }
    public IReadOnlyList<BoosterReward> Boosters { get; init; } = [];
}

/// <summary>A number of boosters of one kind.</summary>
internal sealed record BoosterReward(BoosterType Type, int Count);
