using static Quillfen.Game.Analytics.Ga4.Ga4ChainContractHelper;

namespace Quillfen.Game.Analytics.Ga4;

/// <summary>The run of a chain that an event is about.</summary>
internal sealed record Ga4ChainContext(string? ChainType, string? ChainId, string? OccurrenceId, string? ConfigVersion)
{
    public bool IsValid =>
        ChainType is "rewarded" or "purchase"
        && IsKnownText(ChainId)
        && IsKnownText(OccurrenceId)
        && IsKnownText(ConfigVersion);
}

/// <summary>The lot that an event is about.</summary>
internal sealed record Ga4ChainLotContext(string? LotId, int LotIndex, string? LotKind, string? ProductId = null)
{
    public bool IsValid => IsKnownText(LotId) && LotIndex >= 0 && LotKind is "free" or "rewarded" or "paid";
}
