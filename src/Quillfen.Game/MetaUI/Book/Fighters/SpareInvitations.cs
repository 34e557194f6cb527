namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// The invitations of the book's cards that no longer need them, lent to the next card that invites: a card invites
/// only until its page is revealed, and the next fighter to collect is often met at the next opening. A spare lies
/// switched off on the card that gave it up until it is taken; there are never more than the book has cards. Those
/// that the first page's window shows are made ahead, and lie aside until they are taken.
/// </summary>
internal sealed class SpareInvitations
{
    private readonly List<RectNode> _spare = [];
    private Node? _aside;

    /// <summary>Makes spares, as built, under a node switched off, until there are as many as a page invites.</summary>
    public void MakeAhead(Node aside, int count)
    {
        _aside = aside;
        for (var made = _spare.Count; made < count; made++)
            _spare.Add(aside.AddChild(FighterCellTemplates.Invitation()));
    }

    /// <summary>A spare invitation, put back as built, or a new one.</summary>
    public RectNode Take()
    {
        if (_spare.Count == 0)
            return FighterCellTemplates.Invitation();

        var invitation = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return invitation;
    }

    /// <param name="invitation">Switched off, and put back as it was built.</param>
    public void Give(RectNode invitation) => _spare.Add(invitation);

    /// <summary>Forgets the spares that lie on cards, as those cards go; those made ahead lie aside still.</summary>
    public void Clear()
    {
        var kept = 0;
        for (var index = 0; index < _spare.Count; index++)
        {
            if (_aside is not null && _spare[index].Parent == _aside)
                _spare[kept++] = _spare[index];
        }

        _spare.RemoveRange(kept, _spare.Count - kept);
    }
}
