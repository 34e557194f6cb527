using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Results.Bonus;

/// <summary>The roulette's dial and its button.</summary>
internal static class RouletteTemplate
{
    // These follow the drawing of the dial, as do the segments' end points in the roulette's data.
    private const float SweepDegrees = 75;
    private const float SegmentDegrees = 30;
    private const float LabelRadius = 310;
    private const float HubHeight = 80;

    // The needle turns about its hub, which sits 66 of the drawing's 440 units above its foot; its tip reaches into the
    // outer half of the ring, so that a stop near a border reads plainly.
    private const float NeedlePivot = 66f / 440;

    public static RectNode Widget(out RouletteWidget widget)
    {
        var dial = Dial(out var arrow, out var labels);
        var button = Button(out var press, out var adIcon, out var skipItsIcon, out var sum)
            .With(Kit.Tag(Kit.Value(out var bonus, TextLook.Small)).At(Alignment.TopRight, 24, 32));
        var feedback = Kit.Value(out var feedbackText, TextLook.BodyOnDark).At(Alignment.Bottom, y: 128);
        widget = new RouletteWidget
        {
            Arrow = arrow,
            Button = press,
            SumRewardText = sum,
            BonusRewardValueText = bonus,
            AdImage = adIcon,
            SkipItsImage = skipItsIcon,
            AdFeedbackText = feedbackText,
            SegmentRewardTexts = labels,
        };
        return Kit.Layer(dial, button, feedback).With(widget);
    }

    public static RectNode Dial(out Arrow arrow, out Label[] labels)
    {
        var needle = Kit.Picture(Sprite.Load("ui/roulette-arrow"));
        needle.Place(new(0.5f, 0), new(0.5f, 0), new(0.5f, NeedlePivot), new(0, HubHeight), needle.Size);
        var dial = Kit.Picture(Sprite.Load("ui/roulette-dial"))
            .At(Alignment.Bottom, y: 408)
            .With(needle.Turned(SweepDegrees).With(new Arrow(SweepDegrees, -SweepDegrees), out arrow));

        // The labels come after the needle, so that the one it stops on is drawn over it and stays readable; the tip
        // still shows past the label's top.
        var slots = Enumerable.Range(0, RouletteWidget.ExpectedSegmentCount);
        labels = [.. slots.Select(slot => SegmentLabel(dial, slot))];
        return dial;
    }

    public static RectNode Button(out Button press, out RectNode adIcon, out RectNode skipItsIcon, out Label sum) => Kit
        .Button(
            Tone.Blue,
            out press,
            Kit.Icon(Icons.Video, 96).Into(out adIcon),
            Kit.Icon(Icons.SkipIt, 96).Into(out skipItsIcon).Inactive(),
            Kit.Text("Collect", Kit.ButtonText),
            Kit.Icon(Icons.Coin, 72),
            Kit.Value(out sum, Kit.ButtonText))
        .Sized(720, 160)
        .At(Alignment.Bottom, y: 200)
        .Named("RouletteButton");

    private static Label SegmentLabel(RectNode dial, int slot)
    {
        var angle = SweepDegrees - (slot + 0.5f) * SegmentDegrees;
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(angle));
        var text = Kit.Value(out var label).Sized(152, 72).Turned(angle);
        var position = new Vector2(-sin * LabelRadius, HubHeight + cos * LabelRadius);
        text.Place(new(0.5f, 0), new(0.5f, 0), new(0.5f), position, text.Size);
        dial.AddChild(text);
        return label;
    }
}
