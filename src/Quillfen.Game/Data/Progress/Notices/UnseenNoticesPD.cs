namespace Quillfen.Game.Data.Progress.Notices;

/// <summary>
/// The cards of grants that the player has yet to see to their end. Each is kept in the save from its grant until its
/// card has gone, so that a card the game was killed under comes back at the next start, and one seen does not.
/// </summary>
internal sealed class UnseenNoticesPD
{
    public List<UnseenNoticePD> Notices = [];
}

/// <summary>One card: its grant's identity (source and producer by number) and what it says.</summary>
internal sealed class UnseenNoticePD
{
    public string GrantId = "";
    public int Source;
    public int Producer;
    public ulong SoftAmount;
    public ulong HardAmount;
    public ulong SkipItsAmount;
    public int Unlock;
}
