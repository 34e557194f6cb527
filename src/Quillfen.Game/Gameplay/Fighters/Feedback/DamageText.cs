using System.Globalization;
using Quillfen.Engine.Text;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>A damage number. Small ones get a decimal and smaller type, large ones larger type.</summary>
internal sealed class DamageText(WorldText text, Color weakDamageColor, Color powerfulDamageColor) : Component
{
    // A number is shown again and again, so each showing starts from the look that it was built with.
    private readonly (float FontSize, Color Color) _plainLook = (text.FontSize, text.Color);

    public void SetText(float value)
    {
        // Custom patterns round halves away from zero, where the standard "N" ones round them to even.
        text.Text = value.ToString(value < 10 ? "#,##0.0" : "#,##0", CultureInfo.CurrentCulture);
        text.Color = _plainLook.Color;
        text.FontSize = _plainLook.FontSize * value switch
        {
            < 10 => 0.9f,
            >= 100 => 1.1f,
            _ => 1,
        };
    }

    public void SetWeakDamageColor() => text.Color = weakDamageColor;

    public void SetStrongDamageColor() => text.Color = powerfulDamageColor;
}
