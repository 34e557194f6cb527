using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>Lets a number float up from a fighter for every loss of health.</summary>
internal sealed class ApplyDamageFx(Template<DamageText> damageText) : Component
{
    private const float SampleDamage = 10;

    public void EmitDamageView(float value, bool weakDamage, bool strongDamage)
    {
        var text = ScenePool.Of(damageText).Show(Node.Position);
        text.SetText(value);

        if (weakDamage)
            text.SetWeakDamageColor();
        if (strongDamage)
            text.SetStrongDamageColor();
    }

    /// <summary>Shows a plain number, for looking at the effect on its own.</summary>
    public void TextEmit() => EmitDamageView(SampleDamage, weakDamage: false, strongDamage: false);
}
