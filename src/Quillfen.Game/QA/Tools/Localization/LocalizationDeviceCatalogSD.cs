namespace Quillfen.Game.QA.Tools.Localization;

/// <summary>
/// What the localisation viewer shows: copies of the game's windows, text samples that stand for the labels of the
/// game's sources, and how many labels those are.
/// </summary>
internal sealed class LocalizationDeviceCatalogSD
{
    public const string ResourceName = "LocalizationDeviceQaCatalog";

    public IReadOnlyList<LocalizationDeviceWindowSD> Windows { get; private set; } = [];

    public IReadOnlyList<LocalizationDeviceSampleSD> Samples { get; private set; } = [];

    /// <summary>The catalogue author's count of the labels that the samples stand for; only shown.</summary>
    public int SourceLabelCount { get; private set; }

    public void Configure(
        IReadOnlyList<LocalizationDeviceWindowSD> windows,
        IReadOnlyList<LocalizationDeviceSampleSD> samples,
        int sourceLabelCount)
    {
        Windows = windows;
        Samples = samples;
        SourceLabelCount = sourceLabelCount;
    }
}

/// <summary>A window to copy, and where it comes from.</summary>
internal sealed record LocalizationDeviceWindowSD(string Title, string SourcePath, Func<RectNode>? WindowTemplate);

/// <summary>A template that carries one text label, and where such labels are used.</summary>
internal sealed record LocalizationDeviceSampleSD(
    string Title, string SourcePath, Func<RectNode>? Template, bool IsCanonical);
