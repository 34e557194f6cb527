using System.Globalization;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>
/// The texts of the damage values shown last. The blows of a fight land with a few dozen values, again and again, and
/// each blow made its number's text anew. A value is kept in one of a few dozen places, found from its bits, until
/// another value takes the place; a change of the language's number marks forgets them all.
/// </summary>
internal sealed class DamageNumberTexts
{
    // The place of a value is the top bits of a hash of its own.
    private const int PlaceBits = 6;

    private readonly (int Bits, string? Text)[] _kept = new (int, string?)[1 << PlaceBits];
    private NumberFormatInfo? _marks;

    /// <summary>The text of a damage value in the marks of the game's language, kept by the running engine.</summary>
    public static string Of(float value) =>
        GameEngine.CurrentOrNull?.Get<DamageNumberTexts>().Kept(value) ?? Written(value, Amounts.Format);

    private string Kept(float value)
    {
        var marks = Amounts.Format;
        if (!ReferenceEquals(marks, _marks))
        {
            Array.Clear(_kept);
            _marks = marks;
        }

        var bits = BitConverter.SingleToInt32Bits(value);
        ref var place = ref _kept[(int)(((uint)bits * 0x9E3779B1u) >> (32 - PlaceBits))];
        if (place.Text is null || place.Bits != bits)
            place = (bits, Written(value, marks));

        return place.Text!;
    }

    // Custom patterns round halves away from zero, where the standard "N" ones round them to even.
    private static string Written(float value, NumberFormatInfo marks) =>
        value.ToString(value < 10 ? "#,##0.0" : "#,##0", marks);
}
