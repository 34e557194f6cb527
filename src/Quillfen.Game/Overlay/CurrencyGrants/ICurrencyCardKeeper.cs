namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>
/// Puts a grant's card in the progress before the grant itself is written, so that the one write takes both to the
/// disk: a game killed at any moment after its grant was saved finds the card at the next start.
/// </summary>
internal interface ICurrencyCardKeeper
{
    /// <summary>
    /// Holds the card in the progress without saving it or showing it; <see cref="ICurrencyGrantPublisher.TryPublish"/>
    /// still shows it once the grant is safe, and a card kept and published is one card.
    /// </summary>
    /// <returns>True when the card deserves showing and is held in the progress.</returns>
    bool TryKeep(object? progressOwner, object? walletOwner, CurrencyGrantNotice? notice);
}
