namespace Quillfen.Game.Chains.Legacy.Runtime;

/// <summary>The documents of the save that the legacy chains keep, by what they hold.</summary>
internal enum ChainDocument
{
    Progress,
    PurchaseQuotes,
    PurchaseCredits,
}

/// <summary>
/// The chains' stored documents that were found and could not be read. Such a document is left exactly as it is and
/// both chains wait, for its text may hold paid progress that only a repair can bring back. Each is logged once, under
/// its name in the save and with its cause; the board's notice tells the player once for them all.
/// </summary>
internal sealed class UnreadableChainDocuments
{
    private readonly HashSet<ChainDocument> _reported = [];

    /// <summary>Some document could not be read in this run, so the chains stay paused until the next.</summary>
    public bool IsAnyUnreadable => _reported.Count > 0;

    public bool IsUnreadable(ChainDocument document) => _reported.Contains(document);

    public void Report(ChainDocument document, string cause)
    {
        if (!_reported.Add(document))
            return;

        Log.Error($"[Chains] {CodeOf(document)}: {SavedNameOf(document)}: {cause.TrimEnd('.')}; the stored text is kept "
            + "as it was and both chains wait");
    }

    private static string CodeOf(ChainDocument document) => document switch
    {
        ChainDocument.Progress => "chain_progress_unreadable",
        ChainDocument.PurchaseQuotes => "chain_purchase_quotes_unreadable",
        _ => "chain_purchase_credits_unreadable",
    };

    private static string SavedNameOf(ChainDocument document) => document switch
    {
        ChainDocument.Progress => "ChainFeatures",
        ChainDocument.PurchaseQuotes => "ChainPurchaseQuotes",
        _ => "ChainPurchaseCredits",
    };
}
