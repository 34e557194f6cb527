/*
 * Builds controls by adding nodes and components straight to a parent, which Prepare turns into a
 * growing column. Buttons, inputs, toggles and choices share one pattern: Bar makes a coloured
 * node of fixed preferred height, and the control then uses that node's image as its face or adds
 * text inside it. Starting values are put in without raising change events, so callbacks hear only
 * later changes. Tabs are shown and hidden through a ContentGroup, which leaves their nodes
 * active.
 */
using System.Reflection;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Game.QA.Host;

/// <summary>
/// The plain controls that QA tabs are built from at run time, without templates: a column that grows with what it
/// holds, labels, buttons, text inputs, toggles and choices, all in the panel's own dark colours.
/// </summary>
internal static class QaPanelTabUi
{
    private const float FontSize = 22;
    private static readonly Color ButtonColor = new(0.15f, 0.25f, 0.35f);
    private static readonly Color InputColor = new(0.12f, 0.16f, 0.2f);
    private static readonly Color ToggleColor = new(0.11f, 0.2f, 0.27f);

    /// <summary>Makes a node a column sized to its contents, reusing whatever layout it has.</summary>
    public static void Prepare(RectNode root)
    {
        // Looking for a layout first makes Prepare repeatable: a second call resets the settings
        // instead of stacking another layout on the node.
        var column = root.Find<ColumnLayout>() ?? root.Add(new ColumnLayout());
        column.Padding = new Insets(Left: 8, Top: 8, Right: 8, Bottom: 16);
        column.Spacing = 8;
        (column.ControlsWidth, column.ControlsHeight) = (true, true);
        (column.ExpandsWidth, column.ExpandsHeight) = (true, false);

        var fitter = root.Find<ContentFitter>() ?? root.Add(new ContentFitter());
        fitter.FitsHeight = true;
    }

    public static RectNode CreateBody(RectNode parent, string name)
    {
        // The parent becomes a column too, so that it grows along with the body inside it.
        Prepare(parent);
        var body = parent.AddChild(new RectNode(name));
        Prepare(body);
        return body;
    }

    public static Label AddLabel(RectNode parent, string value, float height)
    {
        var node = parent.AddChild(new RectNode("QA label"));
        var label = node.Add(new Label(value, FontSize) { Color = Color.White, Style = LabelText });
        // A height of zero or less sets no preferred height, leaving the label to be sized by its
        // own text; AddInput relies on this for its caption.
        if (height > 0)
            node.Add(new LayoutSize { PreferredHeight = height });

        return label;
    }

    public static Button AddButton(RectNode parent, string label, Action action)
    {
        var node = Bar(parent, label, ButtonColor, height: 64);
        // Bar has already put the image on the node, so Get finds it here; the button must be
        // added after it.
        var button = node.Add(new Button { Face = node.Get<Image>() });
        button.Clicked += action;
        Caption(node, label);
        return button;
    }

    /// <summary>A caption, then a field of one line, whose text is heard as editing ends.</summary>
    public static TextField AddInput(RectNode parent, string label, string value, Action<string> onChanged)
    {
        AddLabel(parent, label, 0);
        var node = Bar(parent, label + " input", InputColor, height: 64);
        var text = Stretch(node.AddChild(new RectNode("Text")));
        var caret = text.AddChild(new RectNode("Caret").Sized(3, 30).Pivoted(Alignment.TopLeft));
        caret.Add(new Image { Color = Color.White, IsHitTarget = false });
        var field = node.Add(new TextField
        {
            TextLabel = text.Add(new Label("", FontSize) { Color = Color.White, Style = InputText }),
            Caret = caret,
            CharacterLimit = 128,
        });
        // The value goes in silently and before the handler is attached, so onChanged does not
        // hear the starting text.
        field.SetTextWithoutNotify(value);
        field.EditEnded += onChanged;
        return field;
    }

    public static Toggle AddToggle(RectNode parent, string label, bool value, Action<bool> onChanged)
    {
        var node = Bar(parent, label, ToggleColor, height: 60);
        var caption = Caption(node, ToggleCaption(label, value));
        var toggle = node.Add(new Toggle { Face = node.Get<Image>() });
        // Set without an event, because the caption was already written for this value and the
        // caller knows it.
        toggle.SetSilently(value);
        toggle.ValueChanged += isOn =>
        {
            // The caption is updated before the callback, so it shows the new state even if
            // onChanged throws.
            caption.Text = ToggleCaption(label, isOn);
            onChanged(isOn);
        };
        return toggle;
    }

    /// <summary>A button that steps through an enumeration in declaration order, wrapping after the last.</summary>
    public static Button AddChoice<TValue>(RectNode parent, string label, TValue value, Action<TValue> onChanged)
        where TValue : struct, Enum
    {
        var values = InDeclarationOrder<TValue>();
        // A value that is not a declared member gives -1, which is raised to 0, so the choice
        // starts at the first member. The caller is not told of that substitution. The enumeration
        // needs at least one member.
        var index = Math.Max(0, Array.IndexOf(values, value));
        var node = Bar(parent, label, ButtonColor, height: 64);
        var caption = Caption(node, ChoiceCaption(label, values[index]));
        var button = node.Add(new Button { Face = node.Get<Image>() });
        button.Clicked += () =>
        {
            // With three members the index goes 0, 1, 2 and back to 0. It lives in this closure,
            // so each button keeps its own position, and a change made to the setting elsewhere
            // does not move it.
            index = (index + 1) % values.Length;
            caption.Text = ChoiceCaption(label, values[index]);
            onChanged(values[index]);
        };
        return button;
    }

    public static RectNode Stretch(RectNode rect) =>
        rect.Spanning(Vector2.Zero, Vector2.One, new Insets(Left: 8, Top: 4, Right: 8, Bottom: 4));

    public static ContentGroup GetVisibility(RectNode root) =>
        root.Find<ContentGroup>() ?? root.Add(new ContentGroup());

    public static void SetVisible(ContentGroup? group, bool isVisible)
    {
        if (group is null)
            return;

        // Transparency alone would leave an unseen tab catching clicks, so interaction and input
        // blocking are switched along with it. The node itself stays active.
        group.Alpha = isVisible ? 1 : 0;
        group.Interactable = isVisible;
        group.BlocksInput = isVisible;
    }

    /// <summary>Destroys at the end of the frame.</summary>
    public static void Destroy(Node? target) => target?.Destroy();

    /// <summary>
    /// Built anew on each read. Rich text is off, so markup in a label's text is shown as written.
    /// </summary>
    private static TextStyle LabelText => new()
    {
        Font = Font.Default,
        FontSize = FontSize,
        Alignment = Alignment.TopLeft,
        Wrap = true,
        IsRichText = false,
    };

    /// <summary>
    /// One line, centred vertically at the left, unlike the wrapping text of labels.
    /// </summary>
    private static TextStyle InputText => LabelText with { Alignment = Alignment.Left, Wrap = false };

    private static RectNode Bar(RectNode parent, string name, Color color, float height)
    {
        var node = parent.AddChild(new RectNode(name));
        node.Add(new Image { Color = color });
        node.Add(new LayoutSize { PreferredHeight = height });
        return node;
    }

    private static Label Caption(RectNode node, string text)
    {
        // The caption is a stretched child of the bar, so it follows the bar's size within the
        // insets.
        var caption = Stretch(node.AddChild(new RectNode("Caption")));
        var style = LabelText with { Alignment = Alignment.Center };
        return caption.Add(new Label(text, FontSize) { Color = Color.White, Style = style });
    }

    private static string ToggleCaption(string label, bool isOn) => (isOn ? "[+] " : "[ ] ") + label;

    private static string ChoiceCaption<TValue>(string label, TValue value)
        where TValue : struct, Enum => $"{label}: {value}";

    /// <summary>
    /// Enum.GetValues would sort by numeric value, so the members are read as fields instead. The
    /// Static flag leaves out the instance field that holds an enum's number. Two names for one
    /// value count as two steps.
    /// </summary>
    private static TValue[] InDeclarationOrder<TValue>()
        where TValue : struct, Enum => typeof(TValue)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (TValue)field.GetValue(null)!)
        .ToArray();
}
