using System.Text;
using Quillfen.Game.Shell;

namespace Quillfen.Game.UI.Localization.Styles;

/// <summary>Makes a text from outside, such as a player's name, showable in a label's own font.</summary>
internal interface IFontCharacterChecker : IService
{
    string ReplaceAndFilterCharacters(string input, Label text);
}

/// <inheritdoc/>
internal sealed class FontCharacterChecker : IFontCharacterChecker
{
    public string ReplaceAndFilterCharacters(string input, Label text)
    {
        var result = new StringBuilder(input.Length);
        foreach (var character in input.Select(Substitute))
        {
            if (text.Font.HasGlyph(character))
                result.Append(character);
        }

        return result.ToString();
    }

    private static char Substitute(char character) => character switch
    {
        'Ё' => 'Е',
        'ё' => 'е',
        '№' => '#',
        _ => character,
    };
}
