using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Notices;
using Quillfen.Game.Data.Save;

namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>
/// Keeps in the save each card that has been accepted, or written ahead with its grant, and has not yet gone. A grant
/// that saves itself takes its card with it in the same write. "Seen" is remembered only once the card has
/// run its time or been closed: a card that the game was killed or closed under, or that still waited its turn then,
/// is shown again at the next start, and one that ended is not, whatever the grant's own route says again at that
/// start.
/// </summary>
internal sealed class UnseenNoticeLedger(Lazy<ISaveLoadService>? saves)
{
    public static bool Names(UnseenNoticePD kept, CurrencyGrantNotice notice) =>
        kept.GrantId == notice.GrantId && kept.Source == (int)notice.Source && kept.Producer == (int)notice.Producer;

    public void Remember(PlayerProgress progress, CurrencyGrantNotice notice)
    {
        if (Keep(progress, notice))
            Save();
    }

    /// <summary>Writes the card into the progress without saving it, and tells whether it was not there yet.</summary>
    public static bool Keep(PlayerProgress progress, CurrencyGrantNotice notice)
    {
        var notices = progress.UnseenNotices.Notices;
        if (notices.Any(kept => Names(kept, notice)))
            return false;

        notices.Add(new UnseenNoticePD
        {
            GrantId = notice.GrantId,
            Source = (int)notice.Source,
            Producer = (int)notice.Producer,
            SoftAmount = notice.SoftAmount,
            HardAmount = notice.HardAmount,
            SkipItsAmount = notice.SkipItsAmount,
            Unlock = (int)notice.Unlock,
        });
        return true;
    }

    public void Forget(PlayerProgress progress, CurrencyGrantNotice notice)
    {
        if (progress.UnseenNotices.Notices.RemoveAll(kept => Names(kept, notice)) > 0)
            Save();
    }

    /// <summary>What the save still holds, as the notices that first made the cards.</summary>
    public static List<CurrencyGrantNotice> Read(PlayerProgress progress) =>
    [
        .. progress.UnseenNotices.Notices.Select(kept => new CurrencyGrantNotice(
            kept.GrantId,
            (CurrencyGrantSource)kept.Source,
            (CurrencyGrantProducer)kept.Producer,
            kept.SoftAmount,
            kept.HardAmount,
            kept.SkipItsAmount,
            (GrantedUnlock)kept.Unlock)),
    ];

    private void Save() => saves?.Value.SaveProgress();
}
