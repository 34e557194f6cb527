using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using Quillfen.Game.UI.Windows.Samples;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens;

/// <summary>Every piece of the kit, and a popup made of them in several scripts.</summary>
internal sealed class KitScreens : IScreenSet
{
    private const string Sheet = "Sheet";

    public void Shoot(Studio studio)
    {
        var language = Enum.Parse<LanguageType>(studio.Language);
        ShootView(studio, "buttons", language, () => Page(Buttons()));
        ShootView(studio, "surfaces", language, () => Page(Surfaces()));
        ShootView(studio, "popup", language, Settings);
        ShootView(studio, "reward", language, Reward, ThrowCoins);
        ShootView(studio, "arabic", LanguageType.Arabic, ArabicSpecimen);
        foreach (var script in (LanguageType[])[LanguageType.Russian, LanguageType.Chinese, LanguageType.Vietnamese])
            ShootView(studio, $"popup-{script}".ToLowerInvariant(), script, Settings);
    }

    private static void ShootView<TView>(
        Studio studio, string name, LanguageType language, Func<TView> template, Action<WindowsDriver>? act = null)
        where TView : UIBase
    {
        using var driver = new WindowsDriver(bindings => bindings.BindView(Sheet, template), studio.Device);
        driver.Localization.SetLocalization(language);
        driver.Root.Node.AddChild(Kit.Cover(Sprite.Load("ui/wallpaper")));
        driver.Open<TView>(Sheet);
        act?.Invoke(driver);
        studio.Capture(name, driver);
    }

    private static TestWindow Page(RectNode content) => Kit.Window<TestWindow>(view => Kit.Layer(
        Kit.Wallpaper(),
        content.At(Alignment.Center, 0, -80),
        Kit.Header(
            Showing("1.25K", Kit.Pill(Icons.Coin, out _, out _)).At(Alignment.Left, 48, 16),
            Showing("40", Kit.Pill(Icons.Ruby, out _)).Sized(224, 72).At(Alignment.Left, 400, 16),
            Showing("3", Kit.Pill(Icons.SkipIt, out _)).Sized(200, 72).At(Alignment.Left, 672, 16),
            Kit.CloseButton(out _).At(Alignment.Right, -32, 16))));

    private static RectNode Buttons()
    {
        var disabled = Kit.Button("Collect", out var button);
        button.Interactable = false;
        var bubble = Kit.Bubble(Kit.Text("Continue", TextLook.Heading).Sized(400, 72));
        return Kit.Column(
            Kit.Row(Kit.Button("Continue", out _), Kit.Button("Free", out _, Tone.Blue, Icons.Video)),
            Kit.Row(Showing("150", Kit.PriceButton(Icons.Coin, out _, out _)), Kit.Button("Cancel", out _, Tone.Red)),
            Kit.Row(Kit.Button("Collect", out _, Tone.Purple, Icons.SkipIt), disabled),
            Kit.Button("Continue", out _, Tone.Orange, Icons.Fight).Sized(640, 184).With(Kit.Shine()),
            Kit.Row(
                Kit.IconButton(Icons.Shop, out _).With(Kit.Badge()),
                Kit.IconButton(Icons.Book, out _).With(Showing("3", Kit.Badge(out _))),
                Kit.IconButton(Icons.Map, out _),
                Kit.IconButton(Icons.Settings, out _),
                Kit.IconButton(Icons.NoAds, out _, Tone.Gold),
                Kit.IconButton(Icons.Speed, out _, Tone.Green)),
            Kit.Row(
                Kit.RoundButton(Icons.ArrowLeft, out _, Tone.Gold),
                Kit.RoundButton(Icons.Info, out _),
                Kit.RoundButton(Icons.Plus, out _, Tone.Green),
                Kit.RoundButton(Icons.Question, out _, Tone.Purple),
                Kit.CloseButton(out _),
                Kit.RoundButton(Icons.ArrowRight, out _, Tone.Gold)),
            Kit.TextButton("Close", out _),
            Bar(0.04f, Tone.Red),
            Bar(0.6f, Tone.Green),
            Kit.Row(Kit.Spinner(), bubble, Kit.Icon(Icons.Finger)));
    }

    private static RectNode Surfaces()
    {
        var tabs = Kit.Row(Kit.Tab("Shop", out var tab), Kit.Tab("Free", out _)).Spaced(8);
        tab.IsSelected = true;
        var burst = Kit.Burst(Kit.Literal("x2", TextLook.Title));
        var products = Kit.Grid(3, 248, 328,
            Product(Tone.Blue, Icons.Coins).With(Kit.Tag(Kit.Text("Free", TextLook.Small)).At(Alignment.Top, 0, 20)),
            Product(Tone.Purple, Icons.Rubies),
            Product(Tone.Gold, Icons.Gift).With(burst.Scaled(0.6f).At(Alignment.TopRight, 24, 24)),
            Product(Tone.Cream, Icons.BoosterFire),
            Product(Tone.Indigo, Icons.BoosterWater),
            Product(Tone.Green, Icons.BoosterTerra));
        return Kit.Column(
            Kit.Ribbon("Shop", Tone.Red),
            Kit.Column(tabs, Kit.DarkPanel(products)).Spaced(-8),
            Kit.DarkWell(936, 160, Kit.Text("Continue", TextLook.Hero).Stretched(8)),
            Kit.Ribbon("Collect", Tone.Gold));
    }

    private static RectNode Product(Tone tone, Sprite icon) => Kit.Card(tone, 248, 328,
        Kit.Glow(248, Color.White).At(Alignment.Center, 0, 48),
        Kit.Icon(icon, 160).At(Alignment.Center, 0, 48),
        Showing("25", Kit.PriceButton(Icons.Ruby, out _, out _, Tone.Green))
            .Sized(208, 96).At(Alignment.Bottom, 0, 16));

    private static TestPopup Settings() => Kit.Popup<TestPopup>("SettingsText", view =>
    {
        var rows = Kit.Column(
            Kit.SliderRow(Icons.Music, out var music),
            Kit.SliderRow(Icons.Sound, out _),
            Kit.Divider(),
            Kit.ToggleRow(Icons.Vibration, "Vibration", out var vibration),
            Kit.ToggleRow(Icons.Music, "Music", out _),
            Kit.LabelledRow(Icons.Sound, "Sound", Kit.Checkbox(out var sound)),
            Kit.Button("Language", out _, Tone.Blue, Icons.Language).Sized(560, 144));
        music.Value = 0.7f;
        vibration.IsOn = sound.IsOn = true;
        return rows;
    });

    private static TestPopup Reward() => Kit.Popup<TestPopup>("Fighter103", view => Kit.Column(
        Kit.Card(Tone.Indigo, Kit.ContentWidth, 440, Kit.Rays(424), Kit.Icon(Sprite.Load("fighters/fire-3"), 360)),
        Kit.Paragraph("Fighter103Lore"),
        Kit.Row(Kit.Button("No", out _, Tone.Red).Sized(376, 144), Kit.Button("Yes", out _).Sized(376, 144))),
        Tone.Orange);

    private static TestPopup ArabicSpecimen() => Kit.Popup<TestPopup>("SettingsText", view => Kit.Column(
        Showing("المستوى 12 من 30", Kit.Paragraph(out _, TextLook.Heading)),
        Showing("احصل على <color=#E3820C>+250</color> عملة (خصم 50%)", Kit.Paragraph(out _)),
        Showing("السعر <s>4.99$</s> الآن <color=#3A9C18>1.99$</color> في Quillfen Shop!", Kit.Paragraph(out _)),
        Showing("ادمج مقاتلَين متشابهين لتحصل على مقاتل أقوى، ثم ابدأ المعركة خلال 02:30 دقيقة.", Kit.Paragraph(out _)),
        Kit.ToggleRow(Icons.Vibration, "Vibration", out _),
        Kit.Button("Free", out _, Tone.Blue, Icons.Video)));

    private static void ThrowCoins(WindowsDriver driver)
    {
        driver.Services.Resolve<IParticleSpawner>().SpawnAddMoneyParticle(
            driver.Find("YesButton"), driver.Find("CloseButton"), 250, CurrencyType.SoftMoney);
        driver.Run(0.45);
    }

    private static RectNode Bar(float value, Tone tone)
    {
        var piece = Kit.Bar(out var bar, tone, Kit.Literal($"{value * 100:0}/100", TextLook.Small).Stretched());
        bar.Value = value;
        return piece;
    }

    private static RectNode Showing(string text, RectNode piece)
    {
        piece.Expose(out Label label);
        label.Text = text;
        return piece;
    }
}
