namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// The invitations of the book's cards that no longer need them, lent to the next card that invites: a card invites
/// only until its page is revealed, and the next fighter to collect is often met at the next opening. A spare lies
/// switched off on the card that gave it up until it is taken; there are never more than the book has cards.
/// </summary>
internal sealed class SpareInvitations
{
    private readonly Stack<RectNode> _spare = [];

    /// <summary>A spare invitation, put back as built, or a new one.</summary>
    public RectNode Take() => _spare.TryPop(out var invitation) ? invitation : FighterCellTemplates.Invitation();

    /// <param name="invitation">Switched off, and put back as it was built.</param>
    public void Give(RectNode invitation) => _spare.Push(invitation);

    /// <summary>Forgets the spares, as the cards that they lie on go.</summary>
    public void Clear() => _spare.Clear();
}
