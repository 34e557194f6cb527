/*
 * Loads the JSON catalogue and turns each entry into a record whose factory builds a fresh node
 * when a page needs one. An entry with no matching window or look still loads, with a null
 * factory, and fails only when the viewer opens its page.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows.Catalog;

namespace Quillfen.Game.QA.Tools.Localization;

/// <summary>
/// Reads the viewer's catalogue from "data/LocalizationDeviceQaCatalog.json": windows by the id and kind they are
/// bound under, and samples by the look of their one label.
/// </summary>
internal static class LocalizationDeviceCatalogFile
{
    /// <summary>
    /// Keys match by exact case: "Title" is found, "title" is not and leaves its sample without a
    /// template.
    /// </summary>
    private static readonly Dictionary<string, TextLook> Looks = new(StringComparer.Ordinal)
    {
        [nameof(TextLook.Hero)] = TextLook.Hero,
        [nameof(TextLook.Title)] = TextLook.Title,
        [nameof(TextLook.Caption)] = TextLook.Caption,
        [nameof(TextLook.Small)] = TextLook.Small,
        [nameof(TextLook.Heading)] = TextLook.Heading,
        [nameof(TextLook.Body)] = TextLook.Body,
        [nameof(TextLook.Note)] = TextLook.Note,
        [nameof(TextLook.BodyOnDark)] = TextLook.BodyOnDark,
    };

    /// <summary>
    /// Failures to read or convert the file are not caught here; the viewer's LoadCatalog catches
    /// them, logs a warning and stays not ready.
    /// </summary>
    public static LocalizationDeviceCatalogSD? TryLoad(ContentFolder content, UIConfig? views)
    {
        var file = content.LoadJson<CatalogFile>($"data/{LocalizationDeviceCatalogSD.ResourceName}.json");
        var catalog = new LocalizationDeviceCatalogSD();
        catalog.Configure(
            [.. file.Windows.Select(window => WindowOf(window, views))],
            [.. file.Samples.Select(SampleOf)],
            file.SourceLabelCount);
        return catalog;
    }

    private static LocalizationDeviceWindowSD WindowOf(WindowEntry entry, UIConfig? views)
    {
        // The lookup happens once, at load, but Build runs at each call of the factory, so the
        // viewer can strip and destroy its copy.
        var template = views?.GetUIBase(entry.Id, entry.Type);
        return new(entry.Title, entry.SourcePath, template is null ? null : () => template.Build().RectNode);
    }

    private static LocalizationDeviceSampleSD SampleOf(SampleEntry entry) => new(
        entry.Title,
        entry.SourcePath,
        Looks.TryGetValue(entry.Look, out var look) ? () => Kit.Literal("", look) : null,
        entry.IsCanonical);

    private sealed record CatalogFile(IReadOnlyList<WindowEntry> Windows, IReadOnlyList<SampleEntry> Samples, int SourceLabelCount);

    private sealed record WindowEntry(string Title, string SourcePath, string Id, UIType Type);

    private sealed record SampleEntry(string Title, string SourcePath, string Look, bool IsCanonical);
}
