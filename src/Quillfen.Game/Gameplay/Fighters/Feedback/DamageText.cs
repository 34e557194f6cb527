using Quillfen.Engine.Text;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>
/// A damage number. Small ones get a decimal and smaller type, large ones larger type, and a big blow the largest,
/// popping out before it rises.
/// </summary>
internal sealed class DamageText(
    WorldText text, Color weakDamageColor, Color powerfulDamageColor, DamageTextAnimation? animation = null) : Component
{
    private const float BigSize = 1.45f;

    // A number is shown again and again, so each showing starts from the look that it was built with.
    private readonly (float FontSize, Color Color) _plainLook = (text.FontSize, text.Color);

    public void SetText(float value, bool isBig = false)
    {
        // Custom patterns round halves away from zero, where the standard "N" ones round them to even.
        text.Text = value.ToString(value < 10 ? "#,##0.0" : "#,##0", Amounts.Format);
        text.Color = _plainLook.Color;
        text.FontSize = _plainLook.FontSize * value switch
        {
            < 10 => 0.9f,
            >= 100 => 1.1f,
            _ => 1,
        } * (isBig ? BigSize : 1);
        animation?.IsBig = isBig;
        animation?.TextSize = text.Layout.Size / text.PixelsPerUnit;
    }

    public void SetWeakDamageColor() => text.Color = weakDamageColor;

    public void SetStrongDamageColor() => text.Color = powerfulDamageColor;
}
