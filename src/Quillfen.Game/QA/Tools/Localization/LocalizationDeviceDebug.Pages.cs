/*
 * Builds the viewer's current page under its canvas, choosing the kind by _mode and the position
 * by _page. BuildPage fills an inactive page, activates it, lays out the canvas, and only then
 * fits drawn banners and updates the labels. Copies of game UI are attached inactive, sanitised,
 * adjusted and then activated. Exceptions thrown on the way reach ShowPage, which removes the page
 * and puts the message in Status.
 */
using System.Globalization;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Gameplay.Battle.Hud;

namespace Quillfen.Game.QA.Tools.Localization;

// The three kinds of page: text samples, a static copy of a window, and the localised pictures.
internal sealed partial class LocalizationDeviceDebug
{
    // A language may give each of these its own picture. Where none does, the page shows what the game itself draws
    // there: the fight's result ribbons, whose words are the language's, and the two chain buttons of the board.
    private static readonly (string Key, Func<RectNode> Drawn)[] Banners =
    [
        ("VictoryImage", ResultBanner.Victory),
        ("FailImage", ResultBanner.Defeat),
        ("UI/Chain/HudFreeIcon", () => (RectNode)ChainHudTemplates.BuildRewarded().Node),
        ("UI/PurchaseChain/HudSaleIcon", () => (RectNode)ChainHudTemplates.BuildPurchase().Node),
    ];

    private static readonly Color CaptionColor = new(0.72f, 0.83f, 0.94f, 1);

    /// <summary>
    /// Relies on ShowPage to have removed the previous page and made the canvas.
    /// </summary>
    private void BuildPage()
    {
        var page = _canvas!.Node.AddChild(new RectNode("Static catalog page"));
        page.SetActive(false);
        // Insets are in reference units: with a 60-unit unsafe strip the page starts 60 + 500 =
        // 560 below the top, clear of the control panel.
        page.Stretched(new Insets(0, Math.Max(0, TopInset) + HeaderHeight, 0, Math.Max(0, BottomInset)));
        // Stored before the page is filled, so that RemovePage can destroy a half-built page when
        // a builder throws.
        _content = page;
        // The numbers are indices into ModeNames. Modes 0 and 1 share the samples page, which
        // splits them by IsCanonical.
        switch (_mode)
        {
            case 3:
                BuildBannersPage(page);
                break;
            case 2:
                BuildWindowPage(page);
                break;
            default:
                BuildSamplesPage(page);
                break;
        }

        page.SetActive(true);
        Canvas.LayoutAll();
        FitDrawnBanners(page);
        foreach (var label in page.FindAllInChildren<Label>(includeInactive: true))
            label.UpdateNow();
    }

    private void BuildSamplesPage(RectNode page)
    {
        var samples = _catalog!.Samples.Where(sample => sample.IsCanonical == (_mode == 0)).ToList();
        // Rounds up: 7 samples at 3 a page give (7 + 2) / 3 = 3 pages, the last with one row. At
        // least 1, so the modulo below never divides by zero; it takes a step past the last page
        // back to the first.
        var pageCount = Math.Max(1, (samples.Count + PageSize - 1) / PageSize);
        _page %= pageCount;
        for (var i = 0; i < PageSize && _page * PageSize + i < samples.Count; i++)
            AddSampleRow(page, samples[_page * PageSize + i], i);

        Status = $"Страница {_page + 1}/{pageCount} · образцов {samples.Count} · "
            + $"строк в исходниках {_catalog.SourceLabelCount} · {Localizer.Current.Language}";
    }

    private void AddSampleRow(RectNode page, LocalizationDeviceSampleSD sample, int i)
    {
        var row = page.AddChild(new RectNode(sample.Title));
        // Anchors run upwards while rows run down: row 0 spans 2/3 to 1 of the height, row 2 spans
        // 0 to 1/3.
        row.Spanning(new Vector2(0, 1 - (i + 1) / (float)PageSize), new Vector2(1, 1 - i / (float)PageSize), new Insets(28, 14, 28, 14));
        var caption = row.AddChild(new RectNode("Source").Across(Alignment.Top, 76));
        caption.Add(new Label(sample.Title + "\n" + sample.SourcePath, 20)
        {
            Color = CaptionColor,
            IsHitTarget = false,
            Style = new TextStyle { Font = Font.Default, FontSize = 20, Alignment = Alignment.TopLeft, IsRichText = false },
        });

        var copy = sample.Template?.Invoke()
            ?? throw new InvalidOperationException($"Образец {sample.Title} без шаблона.");
        // Must be inactive before it joins the active tree's page, so that its behaviours are gone
        // before they could wake.
        copy.SetActive(false);
        row.AddChild(copy).Stretched(new Insets(12, 80, 12, 0));
        LocalizationCopySanitizer.Sanitize(copy);
        var label = copy.Find<Label>() ?? throw new InvalidOperationException($"Образец {sample.Title} без текста.");
        label.IsHitTarget = false;
        // The sanitiser keeps LocalizedText, so a template's own one is reused and its phrase
        // replaced by the chosen one; a plain label gets a new one.
        var localized = copy.Find<LocalizedText>() ?? copy.Add(new LocalizedText());
        localized.Phrase = PhraseKeys[_phrase];
        copy.SetActive(true);
    }

    private void BuildWindowPage(RectNode page)
    {
        var windows = _catalog!.Windows;
        // Checked first, because the modulo below would divide by zero.
        if (windows.Count == 0)
            throw new InvalidOperationException("Каталог окон пуст.");

        _page %= windows.Count;
        var window = windows[_page];
        var copy = window.WindowTemplate?.Invoke()
            ?? throw new InvalidOperationException($"Окно {window.Title} без RectTransform.");
        copy.SetActive(false);
        page.AddChild(copy);
        LocalizationCopySanitizer.Sanitize(copy);
        // A stretched window has a SizeDelta near zero or negative, which is no real size, so it
        // is given 1080 by 1920. The centred anchors then make this size absolute.
        var size = copy.SizeDelta is { X: >= 10, Y: >= 10 } own ? own : new Vector2(ReferenceWidth, 1920);
        copy.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // On a 1080 by 2400 screen, a 1080 by 1920 window gets min(1, (2400 - 500 - 50) / 1920),
        // about 0.96. The floor of 200 keeps the scale positive on wide, short screens.
        var scale = WindowScaleFor(size);
        copy.LocalScale = new Vector3(scale, scale, scale);
        // The code that would fade a group in has been removed, so one that starts transparent
        // would stay so.
        foreach (var group in copy.FindAllInChildren<ContentGroup>(includeInactive: true))
            (group.Alpha, group.Interactable, group.BlocksInput) = (1, false, false);

        copy.SetActive(true);
        Status = $"СТАТИЧЕСКАЯ КОПИЯ {_page + 1}/{windows.Count}: {window.Title}\n{window.SourcePath}"
            + "\nИгровые scripts и действия удалены до активации; исходные active flags детей сохранены.";
    }

    /// <summary>The same on both axes: as wide as the reference, or as tall as the room under the header.</summary>
    public static float WindowScaleFor(Vector2 size) => Math.Min(
        ReferenceWidth / size.X,
        Math.Max(200, Screen.Height * ReferenceWidth / Math.Max(1, Screen.Width) - HeaderHeight - 50) / size.Y);

    private void BuildBannersPage(RectNode page)
    {
        for (var i = 0; i < Banners.Length; i++)
        {
            var (key, drawn) = Banners[i];
            var node = page.AddChild(new RectNode(key));
            // Each slot takes a quarter of the height, so the 4 must follow the length of Banners;
            // a fifth entry would fall below the page.
            node.Spanning(new Vector2(0.05f, 1 - (i + 1) / 4f), new Vector2(0.95f, 1 - i / 4f), new Insets(0, 32, 0, 32));
            if (Localizer.Current.FindAsset<Sprite>(key) is { } sprite)
                node.Add(new Image(sprite) { KeepsAspect = true, IsHitTarget = false });
            else
                AddDrawnBanner(node, drawn());
        }

        Status = $"Victory, Fail, FREE, SALE · {Localizer.Current.Language}\n"
            + "Это просмотр assets. Результат настоящего боя проверяется отдельно.";
    }

    private static void AddDrawnBanner(RectNode slot, RectNode copy)
    {
        copy.SetActive(false);
        slot.AddChild(copy);
        LocalizationCopySanitizer.Sanitize(copy);
        copy.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, copy.SizeDelta);
        foreach (var group in copy.FindAllInChildren<ContentGroup>(includeInactive: true))
            (group.Alpha, group.Interactable, group.BlocksInput) = (1, false, false);

        copy.SetActive(true);
    }

    // Only a laid-out slot knows its size, so the drawn banners are fitted to theirs once the page is laid out.
    private static void FitDrawnBanners(RectNode page)
    {
        foreach (var child in page.Children)
        {
            if (child is not RectNode { ChildCount: > 0 } slot || slot.Children[0] is not RectNode copy)
                continue;

            // The smaller ratio fits both axes: a 600 by 400 banner in a 900 by 200 slot gets
            // min(1.5, 0.5) = 0.5. Math.Max guards against a zero size.
            var scale = Math.Min(slot.Width / Math.Max(1, copy.SizeDelta.X), slot.Height / Math.Max(1, copy.SizeDelta.Y));
            copy.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
