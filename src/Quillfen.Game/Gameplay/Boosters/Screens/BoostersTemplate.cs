using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Boosters.Screens;

/// <summary>Four potions on cards, in the place of the fighters for sale.</summary>
internal static class BoostersTemplate
{
    /// <summary>How far above the bottom inset the row ends, prices included.</summary>
    public const float RowBottom = HudLayout.TrayBottom;

    private const float PriceHeight = 80;
    private const float PriceOverhang = 16;
    private const float CardHeight = HudLayout.TrayHeight - PriceOverhang;

    // The names keep clear of the card's rim, outline included, also while a card breathes.
    public const float NameMargin = 28;

    public static Vector2 RowSize { get; } = new(4 * HudLayout.CardWidth + 3 * Kit.Gap, HudLayout.TrayHeight);

    public static BoostersWidget Build() => Kit.Widget<BoostersWidget>(view =>
    {
        var cards = Kit.Row(
            Card(GlobalKeys.UI.Elements.FireBoosterButton, BoosterType.Fire, Tone.Orange, out var fire),
            Card(GlobalKeys.UI.Elements.WaterBoosterButton, BoosterType.Water, Tone.Blue, out var water),
            Card(GlobalKeys.UI.Elements.WindBoosterButton, BoosterType.Wind, Tone.Purple, out var wind),
            Card(GlobalKeys.UI.Elements.TerraBoosterButton, BoosterType.Terra, Tone.Green, out var terra));
        view.Buttons = [.. cards.FindAllInChildren<NewBoosterButton>(includeInactive: true)];
        view.SlideInto(cards);
        return Kit.Box(RowSize.X, CardHeight, cards).At(Alignment.Bottom, 0, RowBottom)
            .With(new EvenTextSize([fire, water, wind, terra]));
    });

    /// <summary>Breathes while its booster can be used, and plays the sparkles once it has been.</summary>
    public static BoosterButtonAnimation Breathing(out RectNode sparkles)
    {
        var emitter = HudEffects.Sparkles(new Vector2(96, 96));
        sparkles = Kit.Space(0).Named("Sparkles").With(emitter);
        return new BoosterButtonAnimation
        {
            PressScale = 0.94f,
            PulseScale = 1.08f,
            PulseDuration = 3,
            ActivatedParticle = emitter,
        };
    }

    private static RectNode Card(string id, BoosterType type, Tone tone, out Label name)
    {
        var button = new Button();
        var view = new NewBoosterButton(type) { Id = id, Animation = Breathing(out var sparkles) };
        return Kit.Card(Tone.Night, HudLayout.CardWidth, CardHeight,
            Kit.Picture(Skins.Card(tone)).Stretched().Expose(out view.BackgroundImage),
            Kit.Text($"Booster{type}", TextLook.Small with { Size = 30 })
                .Across(Alignment.Top, 40, -12, margin: NameMargin).OutlinedIn(tone).Expose(out name),
            Kit.Icon(Icons.Of(type), 136).At(Alignment.Center, 0, 4).Expose(out view.Icon),
            Counter(out view.CountText).Into(out view.CounterRoot),
            TrayPieces.PriceTag(PriceHeight, button, out _,
                    Kit.Icon(Icons.Ruby, 52), Kit.Value(out view.PriceText, TrayPieces.PriceText))
                .Across(Alignment.Bottom, PriceHeight, -PriceOverhang, margin: 8).Into(out view.PriceRoot),
            Kit.Icon(Icons.Check, 88).At(Alignment.Bottom, 0, -PriceOverhang).Into(out view.ActivatedMark),
            Kit.DarkWell(HudLayout.CardWidth - 16, 104,
                    Kit.Value(out view.PurchaseStatusText, TextLook.Small with { Size = 30 }).Stretched(8))
                .At(Alignment.Center, 0, 4).Into(out view.StatusRoot),
            sparkles)
            .Named(id).With(button, view.Animation, view);
    }

    private static RectNode Counter(out Label count) =>
        Kit.Picture(Skins.Pill).Sized(136, 64).At(Alignment.Bottom, 0, -8)
            .With(Kit.Value(out count, TrayPieces.PriceText).Stretched(new Insets(16, 2, 16, 8)));
}
