/*
 * Builds the volume, mute and language pieces of the older settings, each as a node tree with its
 * component attached. Every method ends in Add, which hands back the component rather than the
 * node, so callers get something they can command and reach the node through it.
 */
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Settings.Legacy;

/// <summary>The pieces of the older settings, each as wide as a popup's content or less.</summary>
internal static class SettingsPanelTemplates
{
    private const int LanguageColumns = 2;
    /// <summary>
    /// The columns share what is left of the content's width after one gap; another column count
    /// would need more gaps taken off.
    /// </summary>
    private const float LanguageWidth = (Kit.ContentWidth - Kit.Gap) / LanguageColumns;
    private const float LanguageHeight = 96;

    public static VolumePanel Volume() =>
        Kit.Column(Kit.SliderRow(Icons.Music, out var music), Kit.SliderRow(Icons.Sound, out var effects))
            .Named(nameof(VolumePanel)).Add(new VolumePanel { MusicSlider = music, EffectsSlider = effects });

    public static MuteButton Mute()
    {
        var root = Kit.IconButton(Icons.Sound, out var button).Named(nameof(MuteButton));
        // Found by the icon's name, so this relies on the icon button naming its picture after the
        // icon.
        var speaker = root.FindDescendant(Icons.Sound.Name)!;
        // Takes its width from the speaker so that the picture does not change size when the two
        // are swapped.
        var crossed = Kit.Icon(Icons.Sound, speaker.Get<Image>().RectNode.Width).At(Alignment.Center, 0, 8)
            .Tinted(Palette.Of(Tone.Grey).Base)
            .With(Kit.Picture(Skins.Badge).At(Alignment.BottomRight, 12, -8).With(Kit.Icon(Icons.Close, 32)));
        // Added inactive beside the speaker, so the button starts out showing sound.
        speaker.Parent!.AddChild(crossed.Inactive());
        // The order matters: the crossed picture is the one for silence, and SetMuteView(true)
        // shows it and hides the speaker.
        return root.Add(new MuteButton(button, crossed, speaker));
    }

    public static LanguagePanel Language()
    {
        (LanguageType Type, string Name)[] languages =
        [
            (LanguageType.English, "English"),
            (LanguageType.Russian, "Русский"),
            (LanguageType.Turkish, "Türkçe"),
            (LanguageType.Spanish, "Español"),
        ];
        // The grid gets the switches' nodes and the group gets the switches themselves, from this
        // one array, so a language added above appears in both.
        var toggles = Array.ConvertAll(languages, language => LanguageSwitch(language.Type, language.Name));
        return Kit.Grid(LanguageColumns, LanguageWidth, LanguageHeight, [.. toggles.Select(toggle => toggle.Node)])
            .Named(nameof(LanguagePanel))
            .With(new LanguageToggleGroup(toggles), out var group)
            .Add(new LanguagePanel(group));
    }

    /// <summary>
    /// The name is a literal, not a localization key, so it reads the same in every game language.
    /// The 120 on the left clears the checkbox.
    /// </summary>
    private static LanguageToggle LanguageSwitch(LanguageType language, string name) =>
        Kit.Box(LanguageWidth, LanguageHeight,
            Kit.Checkbox(out var toggle).At(Alignment.Left),
            Kit.Literal(name, TextLook.Heading.Left with { Size = 44 }).Stretched(new Insets(120, 0, 0, 0)))
        .Named(language.ToString()).Add(new LanguageToggle(toggle, language));
}
