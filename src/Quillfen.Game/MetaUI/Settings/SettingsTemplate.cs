using Quillfen.Engine.UI.Layout;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Settings;

/// <summary>
/// Builds a settings popup. The language lies over the top of the column, last, so that its list unrolls over the
/// rest; the column keeps the room for it, and grows with what it holds.
/// </summary>
internal static class SettingsTemplate
{
    // The least height of the content: the language's list unrolls over it, so it should show a good part of them.
    private const float LeastHeight = 824;

    public static TPopup Build<TPopup>()
        where TPopup : SettingsPopup, new() =>
        Kit.Popup<TPopup>("SettingsText", view => Kit.Column(
                Volumes(out view.VolumePanel),
                Kit.ToggleRow(Icons.Melee, "SettingsFighterStats", out view.FighterInfoToggle),
                Kit.Divider(),
                Kit.Text("SettingsCommunityNote", TextLook.Note),
                Kit.Button("SettingsCommunity", out view.TelegramButton, Tone.Indigo, Icons.Chat).Sized(600, 136),
                LanguageSelectorTemplate.Build().Floating().Expose(out view.LanguageSelector))
            .Padded(new Insets(0, LanguageSelectorTemplate.FieldHeight + Kit.Gap, 0, 0))
            .Aligned(Alignment.Bottom)
            .With(new LayoutSize { MinWidth = Kit.ContentWidth, MinHeight = LeastHeight }));

    private static RectNode Volumes(out VolumePanel panel) =>
        Kit.Column(
            Kit.SliderRow(Icons.Music, out var music).Named("Music"),
            Kit.SliderRow(Icons.Sound, out var effects).Named("Effects"))
        .With(new VolumePanel { MusicSlider = music, EffectsSlider = effects }, out panel);
}
