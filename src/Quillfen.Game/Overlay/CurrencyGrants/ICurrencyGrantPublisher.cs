namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>Takes the notices of every feature that grants currency, and shows a card for each in its turn.</summary>
internal interface ICurrencyGrantPublisher
{
    /// <summary>True promises that the notice was accepted, not that it will be shown.</summary>
    /// <param name="progressOwner">The progress record that the grant was booked into.</param>
    /// <param name="walletOwner">The wallet that it was booked into.</param>
    /// <param name="notice">The grant.</param>
    bool TryPublish(object? progressOwner, object? walletOwner, CurrencyGrantNotice? notice);
}
