namespace Quillfen.Game.QA.Host;

/// <summary>What the QA host shows when it refuses a selection or a tab. Never thrown.</summary>
internal static class QaPanelCodes
{
    public const string BuildTypeUnknown = "qa.build-type-unknown";
    public const string SelectionMissing = "qa.selection-missing";
    public const string PanelUnknown = "qa.panel-unknown";
    public const string PanelDuplicate = "qa.panel-duplicate";
    public const string ReleaseDisabled = "qa.release-disabled";
    public const string TabNotSelected = "qa.tab-not-selected:";
    public const string TabUnavailable = "qa.tab-unavailable:";
    public const string TabCreatorFailed = "qa.tab-creator-failed:";
    public const string TabCreatorMismatch = "qa.tab-creator-mismatch:";

    /// <summary>A panel as codes and captions write it: its member name, or its number when it has none.</summary>
    public static string NameOf(QaPanelId id) => id.ToString();
}
