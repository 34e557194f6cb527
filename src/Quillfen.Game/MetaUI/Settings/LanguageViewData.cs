using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Game.Data.Progress.Settings;

namespace Quillfen.Game.MetaUI.Settings;

/// <summary>A language as the drop-down shows it. Its id is the name of its <see cref="LanguageType"/>.</summary>
internal readonly record struct LanguageViewData(
    string? Id, string? Title, Sprite? FlagSprite, Font? FontAsset, TextEffects? MaterialPreset)
{
    /// <summary>The language that an id names, in any letter case, or none.</summary>
    public static LanguageType ParseId(string? id) =>
        Enum.GetValues<LanguageType>()
            .FirstOrDefault(language => string.Equals(language.ToString(), id, StringComparison.OrdinalIgnoreCase));

    public void ShowOn(Label title, Image flag)
    {
        title.Font = FontAsset ?? Font.Default;
        title.Effects = MaterialPreset ?? TextEffects.None;
        title.Text = Title ?? "";
        flag.Sprite = FlagSprite;
        flag.Enabled = FlagSprite is not null;
    }
}
