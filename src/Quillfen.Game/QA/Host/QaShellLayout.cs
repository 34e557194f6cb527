/*
 * Turns an owner node and a few callbacks into the node tree of the QA shell and hands the pieces
 * back as one QaShellParts. Build makes the canvas and safe area first, since the launcher and
 * panel hang from them, then fills the panel from top to bottom. It leaves the strip without
 * buttons and the viewport without content: QaTabShell adds the buttons through AddTabButton and
 * puts a tab's node into the scroll view. The class keeps no state between calls.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.QA.Overlay.Panel;

namespace Quillfen.Game.QA.Host;

/// <summary>
/// Builds the QA shell in code: a canvas above everything the game draws, the launcher at the top left, and the
/// panel with its header row, tab strip, status line and a scrolling area that the tabs' contents are swapped into.
/// </summary>
internal static class QaShellLayout
{
    public const int SortingOrder = 31000;
    public static readonly Vector2 ReferenceSize = new(720, 1280);
    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.11f, 0.98f);

    public static QaShellParts Build(
        Node owner,
        Action showPanel,
        Action collapse,
        Action hideForScenario,
        Action? previewNextMap = null,
        Action? toggleDimensions = null)
    {
        var canvas = owner.AddChild(new RectNode("QA tabs Canvas"));
        canvas.Add(new Canvas { ReferenceSize = ReferenceSize, Scaling = CanvasScaling.MatchWidth })
            .SortingOrder = SortingOrder;
        var safeArea = canvas.AddChild(new RectNode("QA safe area").Stretched());

        var (launcher, launcherVisibility) = Launcher(safeArea, showPanel);
        var panel = safeArea.AddChild(new RectNode("QA panel"))
            .Spanning(new Vector2(0.03f, 0.04f), new Vector2(0.97f, 0.96f));
        panel.Add(new Image { Color = PanelColor });
        var panelVisibility = panel.Add(new ContentGroup());

        var header = OverlayQaControls.FromTop(OverlayQaControls.AddRow(panel, "QA header"), 8, 64);
        OverlayQaControls.AddButton(header, "Свернуть QA", collapse);
        OverlayQaControls.AddButton(header, "Скрыть всё", hideForScenario);
        // An absent callback leaves its button out of the header, rather than showing one that
        // does nothing.
        if (previewNextMap is not null)
            OverlayQaControls.AddButton(header, "Фон карты →", previewNextMap);
        if (toggleDimensions is not null)
            OverlayQaControls.AddButton(header, "Габариты", toggleDimensions);

        var (strip, tabScroll) = TabStrip(panel);
        var status = OverlayQaControls.AddLabel(panel, "", 20);
        OverlayQaControls.FromTop(status.RectNode, 144, 50);
        status.RectNode.Name = "QA navigation status";

        var (viewport, scroll) = Viewport(panel);
        return new QaShellParts
        {
            Canvas = canvas,
            SafeArea = safeArea,
            Launcher = launcher,
            LauncherVisibility = launcherVisibility,
            Panel = panel,
            PanelVisibility = panelVisibility,
            Header = header,
            TabStrip = strip,
            TabScroll = tabScroll,
            Status = status,
            Viewport = viewport,
            Scroll = scroll,
        };
    }

    /// <summary>The caption of a panel's tab: its member name, but for the device data, which testers read.</summary>
    public static string CaptionOf(QaPanelId id) =>
        id == QaPanelId.DeviceInfo ? "Данные устройства" : QaPanelCodes.NameOf(id);

    /// <summary>
    /// Allows 14 units a character but never less than 180: 12 characters give 168 and so 180,
    /// while 17 give 238.
    /// </summary>
    public static float TabWidthOf(string caption) => Math.Max(180, 14 * caption.Length);

    /// <summary>
    /// Returns the button's image so that the caller can recolour it when the selection changes.
    /// </summary>
    public static Image AddTabButton(RectNode strip, QaPanelId id, Action select)
    {
        var caption = CaptionOf(id);
        var node = strip.AddChild(new RectNode(caption));
        var image = node.Add(new Image { Color = OverlayQaControls.ButtonColor });
        // The row controls its children's widths, so the width is given as a preference; the zero
        // flexible width keeps a tab from taking up spare room.
        node.Add(new LayoutSize { PreferredWidth = TabWidthOf(caption), FlexibleWidth = 0 });
        node.Add(new Button { Face = image }).Clicked += select;
        OverlayQaControls.AddCaption(node, caption);
        return image;
    }

    /// <summary>Keeps the shell inside the screen's safe area; a safe area of no size changes nothing.</summary>
    public static void FitSafeArea(RectNode safeArea)
    {
        var (screen, area) = (Screen.Size, Screen.SafeArea);
        // Returning here also keeps the divisions below from running on a zero screen size.
        if (screen.X <= 0 || screen.Y <= 0 || area.Width <= 0 || area.Height <= 0)
            return;

        // The anchors are fractions of the screen: on 1000 by 2000, an area at (0, 100) of size
        // (1000, 1800) gives (0, 0.05) and (1, 0.95).
        var min = area.Min / screen;
        var max = (area.Min + area.Size) / screen;
        if (safeArea.AnchorMin != min || safeArea.AnchorMax != max)
            safeArea.Spanning(min, max);
    }

    /// <summary>
    /// The visibility group sits on the outer node, so it governs the face and caption together,
    /// separately from the panel's own group.
    /// </summary>
    private static (RectNode Launcher, ContentGroup Visibility) Launcher(RectNode parent, Action showPanel)
    {
        var launcher = parent.AddChild(new RectNode("QA launcher"));
        launcher.Place(new(0, 1), new(0, 1), new(0, 1), new Vector2(20, -90), new Vector2(96, 64));
        var visibility = launcher.Add(new ContentGroup());
        var face = launcher.AddChild(new RectNode("QA").Stretched());
        var image = face.Add(new Image { Color = OverlayQaControls.ButtonColor });
        face.Add(new Button { Face = image }).Clicked += showPanel;
        OverlayQaControls.AddCaption(face, "QA");
        return (launcher, visibility);
    }

    /// <summary>
    /// Returns the inner row of buttons, not the strip: the strip clips and scrolls, while the row
    /// grows to the width of its tabs and moves inside it.
    /// </summary>
    private static (RectNode Buttons, ScrollView Scroll) TabStrip(RectNode panel)
    {
        var strip = OverlayQaControls.FromTop(panel.AddChild(new RectNode("QA tab strip")), 78, 60);
        strip.Add(new Image { Color = Color.Clear });
        strip.Add(new RectClip());
        var content = strip.AddChild(new RectNode("QA tab buttons"));
        content.Place(new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero);
        content.Add(new RowLayout { Spacing = 8, ControlsWidth = true, ControlsHeight = true, ExpandsHeight = true });
        content.Add(new ContentFitter { FitsWidth = true });
        var scroll = strip.Add(new ScrollView
        {
            Content = content,
            ScrollsHorizontally = true,
            ScrollsVertically = false,
            IsElastic = false,
        });
        return (content, scroll);
    }

    private static (RectNode Viewport, ScrollView Scroll) Viewport(RectNode panel)
    {
        var viewport = panel.AddChild(new RectNode("QA content viewport"))
            .Stretched(new Insets(Left: 12, Top: 200, Right: 12, Bottom: 12));
        viewport.Add(new Image { Color = Color.Clear });
        viewport.Add(new RectClip());
        var scroll = viewport.Add(new ScrollView { ScrollsHorizontally = false, IsElastic = false });
        return (viewport, scroll);
    }
}
