using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Settings;

/// <summary>Builds a settings popup. The language comes first, so that its list unrolls over the rest.</summary>
internal static class SettingsTemplate
{
    private const float Height = 824;

    public static TPopup Build<TPopup>()
        where TPopup : SettingsPopup, new() =>
        Kit.Popup<TPopup>("SettingsText", view => Kit.Box(Kit.ContentWidth, Height,
            Kit.Column(
                Volumes(out view.VolumePanel),
                Kit.ToggleRow(Icons.Melee, "SettingsFighterStats", out view.FighterInfoToggle),
                Kit.Divider(),
                Kit.Text("SettingsCommunityNote", TextLook.Note),
                Kit.Button("SettingsCommunity", out view.TelegramButton, Tone.Indigo, Icons.Chat).Sized(600, 136))
            .At(Alignment.Bottom),
            LanguageSelectorTemplate.Build(Height).Expose(out view.LanguageSelector)));

    private static RectNode Volumes(out VolumePanel panel) =>
        Kit.Column(
            Kit.SliderRow(Icons.Music, out var music).Named("Music"),
            Kit.SliderRow(Icons.Sound, out var effects).Named("Effects"))
        .With(new VolumePanel { MusicSlider = music, EffectsSlider = effects }, out panel);
}
