using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.UI.Toolkit;

// Sliders, switches, tabs and bars, and the labelled rows that hold them in a popup.
internal static partial class Kit
{
    private const float RowHeight = 112;

    public static RectNode Slider(out Slider slider, Tone tone = Tone.Green)
    {
        var travel = new Insets(36, 0);
        var root = Box(560, 96,
            Picture(Skins.Track).Across(Alignment.Center, 56),
            Layer(Picture(Skins.Fill(tone)).Across(Alignment.Center, 40, margin: -28).Into(out var fill))
                .Stretched(travel),
            Layer(Picture(Skins.Knob).At(Alignment.Center, 0, -3).Into(out var knob)).Stretched(travel));
        slider = new Slider { Fill = fill, Handle = knob, Face = knob.Get<Image>() };
        return root.Named(nameof(Slider)).With(new Image { Color = Color.Clear }, slider);
    }

    /// <summary>A switch whose knob lies on the right when it is on.</summary>
    public static RectNode Toggle(out Toggle toggle)
    {
        var on = Picture(Skins.SwitchOn).With(Picture(Skins.Knob).At(Alignment.Right, 4, -3));
        var off = Picture(Skins.SwitchOff).With(Picture(Skins.Knob).At(Alignment.Left, -4, -3));
        return Switchable(Box(176, 96, off, on).Named(nameof(Toggle)), on, off, out toggle);
    }

    public static RectNode Checkbox(out Toggle toggle)
    {
        var tick = Icon(Icons.Check, 88).At(Alignment.Center, 8, 8);
        return Switchable(Box(96, 96, Picture(Skins.Checkbox), tick).Named(nameof(Checkbox)), tick, null, out toggle);
    }

    /// <summary>A tab to stand on top of a panel. Show it as chosen with <see cref="TabButton.IsSelected"/>.</summary>
    public static RectNode Tab(string phrase, out TabButton tab)
    {
        var face = Picture(Skins.TabOff).Sized(336, 112).With(Text(phrase).Stretched(new Insets(24, 16, 24, 16)));
        var root = Pressable(out var button, face).Named($"{phrase}Tab");
        return root.With(new TabButton(button, face.Get<Image>()), out tab);
    }

    /// <summary>A bar that fills from the left. Children, such as a count, lie over it.</summary>
    public static RectNode Bar(out ProgressBar bar, Tone tone = Tone.Green, params ReadOnlySpan<Node> children)
    {
        var fill = Picture(Skins.Fill(tone)).Stretched();
        bar = new ProgressBar(fill);
        return Picture(Skins.Track).Named(nameof(Bar)).Sized(560, 56)
            .With(Layer(fill).Stretched(8)).With(children).With(bar);
    }

    public static RectNode SliderRow(Sprite icon, out Slider slider) =>
        Box(ContentWidth, RowHeight,
            Icon(icon).At(Alignment.Left),
            Slider(out slider).Sized(ContentWidth - 128, 96).At(Alignment.Right));

    public static RectNode ToggleRow(Sprite icon, string phrase, out Toggle toggle) =>
        LabelledRow(icon, phrase, Toggle(out toggle));

    /// <summary>An icon, a phrase, and on the right whatever they describe.</summary>
    public static RectNode LabelledRow(Sprite icon, string phrase, RectNode trailing) =>
        Box(ContentWidth, RowHeight,
            Icon(icon).At(Alignment.Left),
            Text(phrase, TextLook.Heading.Left with { Size = 44 })
                .Stretched(new Insets(128, 0, trailing.Width + Gap, 0)),
            trailing.At(Alignment.Right));

    private static RectNode Switchable(RectNode root, Node on, Node? off, out Toggle toggle)
    {
        toggle = new Toggle { OnMark = on, OffMark = off };
        return root.With(new Image { Color = Color.Clear }, toggle, new UIButtonPressVisual { TargetTransform = root });
    }
}
