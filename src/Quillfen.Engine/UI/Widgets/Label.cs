using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Layout;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>
/// A text in a rectangle. Glyphs are set only when they are drawn or measured, and kept until the text, the style
/// or the rectangle changes. A label is no hit target unless it is made one.
/// </summary>
public sealed partial class Label : Graphic, IMeasurable
{
    // Held by value, as every label that is drawn uses it.
    private CachedText _inBox;

    // Made when first measured: most labels are never measured, and few wrap.
    private StrongBox<CachedText>? _unbounded;
    private StrongBox<CachedText>? _wrapped;
    private string? _preprocessed;
    private bool _isPreprocessing;

    public Label()
        : this("")
    {
    }

    public Label(string text, float fontSize = 36)
    {
        IsHitTarget = false;
        Text = text;
        FontSize = fontSize;
    }

    /// <summary>Some label of the running engine shows something new. Raised before the frame's layouts run.</summary>
    public static event Action<Label>? AnyChanged
    {
        add => LabelChanges.Current.Changed += value;
        remove => LabelChanges.Current.Changed -= value;
    }

    /// <summary>The text or its style changed, so the preprocessor will run again.</summary>
    public event Action? Invalidated;

    /// <summary>
    /// The source text. Its tags are b, s, color, size, line-height and mspace; null is taken as empty.
    /// </summary>
    [AllowNull]
    public string Text { get; set => SetForText(ref field, value ?? ""); } = "";

    public TextStyle Style { get; set => SetForText(ref field, value); } = new();

    public ITextPreprocessor? Preprocessor { get; set => SetForText(ref field, value); }

    public TextEffects Effects { get; set; } = TextEffects.None;

    /// <summary>Room kept free between the rectangle and the text.</summary>
    public Insets Padding { get; set => SetForLayout(ref field, value); }

    /// <summary>The text as it is set in the rectangle now: its characters, fitted size, overflow and so on.</summary>
    public TextLayout Layout => _inBox.Get(Preprocessed, Style, RectNode.Size - Padding.Total);

    public int LineCount => Layout.LineCount;

    /// <summary>The width at full size and without wrapping.</summary>
    public float PreferredWidth => Natural.Size.X + Padding.Total.X;

    /// <summary>The height at full size, wrapped to the present width.</summary>
    public float PreferredHeight => PreferredSize(RectNode.Width).Y;

    internal bool AwaitsAnnouncement { get; set; }

    internal override bool DrawsOutsideRect => true;

    private TextLayout Natural => (_unbounded ??= new()).Value.Get(Preprocessed, FullSizeStyle, TextLayout.Unbounded);

    private TextStyle FullSizeStyle => Style with { AutoSize = false, Ellipsis = false };

    private string Preprocessed => _preprocessed ??= Preprocess();

    /// <summary>
    /// The size that the text takes at full size, when it may be no wider than <paramref name="width"/>.
    /// </summary>
    public Vector2 PreferredSize(float width = float.PositiveInfinity)
    {
        var box = new Vector2(width - Padding.Total.X, float.PositiveInfinity);
        var layout = Style.Wrap && Natural.Size.X > box.X
            ? (_wrapped ??= new()).Value.Get(Preprocessed, FullSizeStyle, box)
            : Natural;
        return layout.Size + Padding.Total;
    }

    public Extent Measure(Axis axis) => new(0, axis == Axis.Horizontal ? PreferredWidth : PreferredHeight);

    /// <summary>Has the preprocessor run again, although nothing that the label knows of has changed.</summary>
    public void Invalidate()
    {
        _preprocessed = null;
        InvalidateLayout();
        if (IsRunning)
            LabelChanges.Current.Enqueue(this);

        Invalidated.InvokeGuarded();
    }

    /// <summary>Runs the preprocessor if it is due and raises <see cref="AnyChanged"/>, without waiting.</summary>
    public void UpdateNow()
    {
        _preprocessed ??= Preprocess();
        LabelChanges.Current.Announce(this);
    }

    /// <summary>The part of the node's rectangle that the lines of the text take as it is set now.</summary>
    internal Rect TextBounds => Layout.PlacedIn(Padding.Shrink(RectNode.Rect));

    internal override void Paint(in PaintContext context)
    {
        var box = PaintContext.Flip(Padding.Shrink(RectNode.Rect));
        var color = Color * context.Tint;
        context.Sprites.Listener?.Text(Text, Style, box, context.Canvas.TotalMatrix, color);
        context.Sprites.DrawText(context.Canvas, Layout, box, color, Effects);
    }

    protected override void OnEnable()
    {
        InvalidateLayout();
        LabelChanges.Current.Enqueue(this);
    }

    protected override void OnDisable() => InvalidateLayout();

    private void SetForText<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;

        field = value;

        // A preprocessor may set the direction for the text that it is about to return.
        if (!_isPreprocessing)
            Invalidate();
    }

    private string Preprocess()
    {
        _isPreprocessing = true;
        try
        {
            return Preprocessor?.PreprocessText(Text) ?? Text;
        }
        finally
        {
            _isPreprocessing = false;
        }
    }
}
