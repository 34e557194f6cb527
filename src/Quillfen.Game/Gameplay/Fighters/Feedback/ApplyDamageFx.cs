using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Vitals;

namespace Quillfen.Game.Gameplay.Fighters.Feedback;

/// <summary>
/// Lets a number float up from a fighter for every loss of health. The numbers of a fighter under many blows start
/// from spots taken in turn around it, so that they never stack, and a blow that takes a good share of its health
/// lands larger, with a pop.
/// </summary>
internal sealed class ApplyDamageFx(Template<DamageText> damageText) : Component
{
    private const float SampleDamage = 10;

    /// <summary>A blow that takes this share of a fighter's health or more is a big one.</summary>
    public const float BigShare = 0.25f;

    /// <summary>
    /// Where the numbers start, in world units from the fighter's spot: left, right, middle and higher up, each a
    /// quarter of a cell from every other, so that five blows in a breath still read as five.
    /// </summary>
    private static readonly Vector3[] Spots =
        [new(-0.24f, 0, 0), new(0.24f, 0.1f, 0), new(0, 0.26f, 0), new(-0.2f, 0.42f, 0), new(0.22f, 0.44f, 0)];

    private int _turn;

    /// <summary>The health whose losses are shown, which tells a big blow from a small one.</summary>
    public IHealth? Health { get; set; }

    public void EmitDamageView(float value, bool weakDamage, bool strongDamage)
    {
        var spot = Spots[_turn++ % Spots.Length];
        var text = ScenePool.Of(damageText).Show(Node.Position + spot);
        text.SetText(value, isBig: Health is { MaxValue: > 0 } health && value >= BigShare * health.MaxValue);

        if (weakDamage)
            text.SetWeakDamageColor();
        if (strongDamage)
            text.SetStrongDamageColor();
    }

    /// <summary>Forgets the fighter that the numbers were shown for: the next one starts from the first spot.</summary>
    public void Forget() => (_turn, Health) = (0, null);

    /// <summary>Shows a plain number, for looking at the effect on its own.</summary>
    public void TextEmit() => EmitDamageView(SampleDamage, weakDamage: false, strongDamage: false);
}
