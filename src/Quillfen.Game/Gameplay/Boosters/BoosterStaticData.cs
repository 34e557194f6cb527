using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Boosters.Effects;
using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Boosters;

/// <summary>One kind of booster: its texts, its price and what it does to a fighter.</summary>
internal sealed class BoosterStaticData
{
    public BoosterType Type { get; init; }
    public string Title { get; set; } = "";
    public string Description { get; set; } = "";
    public BoosterEffectBase[] Effects { get; set; } = [];
    public Sprite? Icon { get; init; }

    /// <summary>In hard money.</summary>
    public int Price { get; init; }

    public Color DefaultColor { get; set; } = Color.White;
    public Color InactiveColor { get; set; } = new(1, 1, 1, 0.5f);

    public void ApplyAllEffects(Fighter fighter)
    {
        foreach (var effect in Effects)
            effect.ApplyEffect(fighter);
    }
}
