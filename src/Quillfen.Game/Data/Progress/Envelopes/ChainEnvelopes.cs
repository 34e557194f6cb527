namespace Quillfen.Game.Data.Progress.Envelopes;

/// <summary>The player's progress along every chain.</summary>
internal sealed class ChainFeaturesPD : EnvelopePD;

/// <summary>The quotes retained for chain purchases under way.</summary>
internal sealed class ChainPurchaseQuotesPD
{
    public string? EnvelopeJson;
}

/// <summary>Paid chain purchases that have yet to be spent on a lot.</summary>
internal sealed class ChainPurchaseCreditsPD
{
    public string? EnvelopeJson;
}
