using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Purchases.Journals.RuStore;

/// <summary>The grant of a catalogue product.</summary>
internal interface IRuStorePurchaseGrantScope : IRuStoreGrantScope
{
    /// <summary>Drops the staged rewards, because the progress they were staged in has been replaced.</summary>
    void DiscardStaleOwner(PlayerProgress? currentRoot);
}
