using Quillfen.LiveOps.Formats.StateWire.Forms;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The player's own history of the five flows at one moment, as a shared-owner proof keeps it: whether the starter
/// pack was bought, the game rated, ads switched off, how many battles were fought, and where the offline week stood.
/// </summary>
internal sealed record LiveOpsSharedOwnerHistory(
    bool IsStarterBought,
    bool IsRated,
    bool IsAdFree,
    int Battles,
    string? OfflineCycle,
    int OfflineCollected,
    string? OfflineWeek,
    string? OfflinePrevious,
    IReadOnlyList<bool> OfflineSlots)
{
    public static RecordForm<LiveOpsSharedOwnerHistory> Form { get; } = new(m => new LiveOpsSharedOwnerHistory(
        m.Flag("starter", v => v.IsStarterBought),
        m.Flag("rated", v => v.IsRated),
        m.Flag("noAds", v => v.IsAdFree),
        m.Int("battles", v => v.Battles),
        m.Text("offlineCycle", v => v.OfflineCycle),
        m.Int("offlineCollected", v => v.OfflineCollected),
        m.Text("offlineWeek", v => v.OfflineWeek),
        m.Text("offlinePrevious", v => v.OfflinePrevious),
        m.Value("offlineSlots", new ValueListForm<bool>(ValueForms.Flag), v => v.OfflineSlots)));
}
