using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Game.Data.Progress.Settings;

namespace Quillfen.Game.MetaUI.Settings;

/// <summary>The languages on offer, in the order in which they are listed.</summary>
internal sealed class SettingsConfig
{
    public required List<LanguageOptionSD> ListLanguageOption { get; init; }

    public List<LanguageViewData> ListViewData() => ListLanguageOption.ConvertAll(option => option.ToViewData());

    /// <summary>The empty record when the language is not on offer.</summary>
    public LanguageViewData ViewDataOf(LanguageType language) =>
        ListLanguageOption.Find(option => option.Type == language)?.ToViewData() ?? default;
}

/// <summary>One language, with the font that can write its name.</summary>
internal sealed class LanguageOptionSD
{
    public required LanguageType Type { get; init; }

    public required string Title { get; init; }

    public required Sprite FlagSprite { get; init; }

    public Font? FontAsset { get; init; }

    public TextEffects? MaterialPreset { get; init; }

    public LanguageViewData ToViewData() => new(Type.ToString(), Title, FlagSprite, FontAsset, MaterialPreset);
}
