using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.Data.Save.Snapshots;

/// <summary>
/// The root that a save writes from, over the live record's branches, kept from one capture to the next by the
/// service that captures: a save is made several times a minute. Used on one thread at a time.
/// </summary>
internal sealed class SnapshotCopy
{
    private readonly PlayerProgress _root = new();

    // Serialising a booster collection rebuilds its arrays, and a save must not touch the live record.
    private readonly BoosterCollection _boosters = new();

    /// <summary>The kept root, over the branches that <paramref name="live"/> has now.</summary>
    public PlayerProgress Of(PlayerProgress live)
    {
        live.CopyForSaveSnapshot(_root);
        if (live.Boosters is { } boosters)
            _root.Boosters = _boosters.CopyOf(boosters);

        return _root;
    }
}
