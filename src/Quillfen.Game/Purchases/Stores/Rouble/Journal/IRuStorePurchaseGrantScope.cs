using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Grants;

namespace Quillfen.Game.Purchases.Stores.Rouble.Journal;

/// <summary>The grant of a catalogue product.</summary>
internal interface IRuStorePurchaseGrantScope : IRuStoreGrantScope
{
    /// <summary>Announces the saved rewards, and hands over what they changed.</summary>
    bool TryPublish([NotNullWhen(true)] out PurchaseGrantBatch? batch, out string reason);

    /// <summary>Drops the staged rewards, because the progress they were staged in has been replaced.</summary>
    void DiscardStaleOwner(PlayerProgress? currentRoot);
}
