namespace Quillfen.Game.Offers.Release;

/// <summary>
/// One reader's last snapshot of the release record. A snapshot copies the whole record and readers ask every frame,
/// so it is taken again only once the store's stamp has moved.
/// </summary>
internal sealed class LegacyOfferReleaseSnapshots(LegacyOfferReleaseStateStore store)
{
    private LegacyOfferReleaseStamp _stamp;
    private LegacyOfferReleaseSnapshot? _snapshot;

    public LegacyOfferReleaseSnapshot Read()
    {
        var stamp = store.ReadStamp();
        if (_snapshot is null || _stamp != stamp)
            (_stamp, _snapshot) = (stamp, store.ReadSnapshot());

        return _snapshot;
    }
}
