/*
 * Checks the requested panels once, in the constructor, and packs them into a bit mask that
 * IsEnabled reads afterwards. The mask and Count are filled only for a valid, enabled selection;
 * otherwise both stay zero.
 */
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.QA.Host;

/// <summary>
/// The QA panels that this build offers, fixed at start-up. It never throws: a selection that cannot stand carries
/// its reason and enables no panel, and a release build enables none at all.
/// </summary>
internal sealed class QaPanelSelection
{
    private const int FirstId = (int)QaPanelId.Overlay;
    private const int LastId = (int)QaPanelId.DeviceInfo;

    private readonly ushort _mask;

    public QaPanelSelection(bool isEnabled, BuildType buildType, IReadOnlyList<QaPanelId>? panels)
    {
        Type = buildType;
        IsRequested = isEnabled;
        // Checked before isEnabled is considered, so a bad list makes even a switched-off
        // selection invalid.
        InvalidReason = ReasonAgainst(buildType, panels, out var mask);
        if (InvalidReason is null && buildType == BuildType.Release && isEnabled)
            InvalidReason = QaPanelCodes.ReleaseDisabled;

        if (InvalidReason is not null || !isEnabled)
            return;

        _mask = mask;
        // Equals the number of bits set, since a repeated panel has already been refused.
        Count = panels!.Count;
    }

    public BuildType Type { get; }

    public bool IsRequested { get; }

    public string? InvalidReason { get; }

    public int Count { get; }

    public bool IsValid => InvalidReason is null;

    public bool HasPanels => IsValid && Count > 0;

    /// <summary>
    /// The range test guards the shift: C# wraps shift counts at 32, so an id of 33 would otherwise
    /// land on the bit of id 1.
    /// </summary>
    public bool IsEnabled(QaPanelId id) =>
        IsValid && (int)id is >= FirstId and <= LastId && (_mask & BitOf(id)) != 0;

    private static string? ReasonAgainst(BuildType buildType, IReadOnlyList<QaPanelId>? panels, out ushort mask)
    {
        mask = 0;
        if (!Enum.IsDefined(buildType))
            return QaPanelCodes.BuildTypeUnknown;
        if (panels is null)
            return QaPanelCodes.SelectionMissing;

        foreach (var id in panels)
        {
            if ((int)id is < FirstId or > LastId)
                return QaPanelCodes.PanelUnknown;
            if ((mask & BitOf(id)) != 0)
                return QaPanelCodes.PanelDuplicate;

            mask |= BitOf(id);
        }

        return null;
    }

    /// <summary>
    /// Id 1 takes bit 0 and id 16 takes bit 15, which fills the ushort; GameSave, id 5, gives 1
    /// &lt;&lt; 4 = 16. An id above 16 would need a wider mask.
    /// </summary>
    private static ushort BitOf(QaPanelId id) => (ushort)(1 << ((int)id - 1));
}
