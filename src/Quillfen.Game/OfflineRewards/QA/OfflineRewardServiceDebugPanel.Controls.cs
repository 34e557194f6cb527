/*
 * Finds or builds the panel's widgets and stores them in the members that the rest of the class
 * binds and refreshes. EnsureRuntimeUi may run many times: with a complete set of controls it just
 * reapplies visibility, otherwise it needs an attached area, which BuildControls fills through
 * CreateText and CreateButton. Clicks are not wired here, so BindButtons has to run afterwards.
 */
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Game.OfflineRewards.QA;

// The panel's own controls, built into the tab's content area when the template brings none: a dark column that is
// as tall as what it holds.
internal sealed partial class OfflineRewardServiceDebugPanel
{
    private static readonly Color Background = new(0, 0, 0, 0.72f);
    private static readonly Color ButtonColor = new(0.18f, 0.25f, 0.32f, 0.96f);
    private static readonly Color HighlightedColor = new(0.26f, 0.36f, 0.46f, 1);
    private static readonly Color PressedColor = new(0.10f, 0.15f, 0.20f, 1);
    /// <summary>
    /// Multiplied into ButtonColor, not used alone: red 0.18 becomes 0.108.
    /// </summary>
    private static readonly Color DisabledTint = new(0.6f, 0.6f, 0.6f);

    /// <summary>
    /// Runs on wake, on enable and on attach. Without template controls and before an area is
    /// attached it builds nothing, and the later attach does the work.
    /// </summary>
    private void EnsureRuntimeUi()
    {
        // A template's panel is taken to be the parent of its collapse button; a parent that is
        // not a RectNode leaves the panel null.
        if (_panelRect is null && CollapseButton is not null)
            _panelRect = CollapseButton.Node.Parent as RectNode;

        if (_panelCanvasGroup is null && _panelRect is not null)
            _panelCanvasGroup = _panelRect.Find<ContentGroup>();

        // True after BuildControls as well, which keeps a later call from building a second set of
        // controls.
        if (HasControls)
        {
            OwnCanvas?.Enabled = true;
            // Visibility may have been set before the group was found, when it could only be
            // remembered, so it is applied again here.
            SetPanelVisible(_isPanelVisible);
            return;
        }

        if (!BuildRuntimeUiIfMissing || _embeddedRoot is null)
            return;

        BuildControls(_embeddedRoot);
        SetPanelVisible(_isPanelVisible);
    }

    /// <summary>
    /// Assigns every control that HasControls asks for, so a template that brings only some of them
    /// gets a whole new set and its own are no longer referenced.
    /// </summary>
    private void BuildControls(RectNode area)
    {
        _panelRect = area;
        // Components already on the area are reused, so an area that comes with a group, image or
        // layout does not get a second one.
        _panelCanvasGroup = area.Find<ContentGroup>() ?? area.Add(new ContentGroup());
        (area.Find<Image>() ?? area.Add(new Image())).Color = Background;
        var column = area.Find<ColumnLayout>() ?? area.Add(new ColumnLayout());
        column.Padding = new Insets(12, 12, 12, 12);
        column.Spacing = 8;
        column.Alignment = Alignment.TopLeft;
        (column.ControlsWidth, column.ExpandsWidth) = (true, true);
        (column.ControlsHeight, column.ExpandsHeight) = (false, false);
        (area.Find<ContentFitter>() ?? area.Add(new ContentFitter())).FitsHeight = true;

        CollapseButton = CreateButton("Collapse_Button", area, "Collapse");
        StatusText = CreateText("Status_Text", area, 22, TextHeight, StatusPrefix + OfflineRewardServiceTest.StatusWaitingForContainer);
        // HasControls does not ask for this button, so a template without it still counts as
        // complete and the field stays null.
        _resolveButton = CreateButton("Resolve_Button", area, "Проверить загрузку");
        OpenCurrentRewardButton = CreateButton("OpenCurrentReward_Button", area, "Open Current Reward");
        PrepareDay8AndOpenButton = CreateButton("PrepareDay8AndOpen_Button", area, "Prepare Day 8 + Open");
        SkipDayButton = CreateButton("SkipDay_Button", area, "Skip Day");
        PrepareAllCollectedResetStateButton = CreateButton(
            "PrepareAllCollectedResetState_Button", area, "Prepare All Collected Reset State");
        ResetOfflineRewardProgressButton = CreateButton(
            "ResetOfflineRewardProgress_Button", area, "Reset Offline Reward Progress");
        LogText = CreateText("Log_Text", area, 16, LogHeight, "");
    }

    private static Label CreateText(string name, RectNode parent, float fontSize, float height, string text)
    {
        var node = parent.AddChild(new RectNode(name).Sized(PanelWidth, height));
        node.Add(new LayoutSize { PreferredWidth = PanelWidth, PreferredHeight = height });
        return node.Add(new Label(text, fontSize) { Color = Color.White, Style = TextLook(fontSize, Alignment.Left) });
    }

    private static Button CreateButton(string name, RectNode parent, string label)
    {
        var node = parent.AddChild(new RectNode(name).Sized(PanelWidth, ButtonHeight));
        node.Add(new LayoutSize { PreferredWidth = PanelWidth, PreferredHeight = ButtonHeight });
        // The face is white so that the tints below decide the colour that is seen.
        var image = node.Add(new Image { Color = Color.White });
        var button = node.Add(new Button
        {
            Face = image,
            NormalTint = ButtonColor,
            HoverTint = HighlightedColor,
            PressedTint = PressedColor,
            DisabledTint = ButtonColor * DisabledTint,
        });
        // The caption is no hit target, so that a tap on the text goes to the button and not to
        // the label.
        var caption = node.AddChild(new RectNode("Label").Stretched(new Insets(12, 0, 12, 0)));
        caption.Add(new Label(label, 18)
        {
            Color = Color.White,
            Style = TextLook(18, Alignment.Center) with { Wrap = false },
            IsHitTarget = false,
        });
        return button;
    }

    private static TextStyle TextLook(float fontSize, Alignment alignment) => new()
    {
        Font = Font.Default,
        FontSize = fontSize,
        Alignment = alignment,
        Wrap = true,
        Ellipsis = true,
        IsRichText = false,
    };
}
