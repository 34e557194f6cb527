using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Boosters.Effects;
using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Boosters;

/// <summary>One kind of booster: its texts, its price and what it does to a fighter.</summary>
internal sealed class BoosterStaticData
{
    public BoosterType Type { get; init; }
    public string Title { get; init; } = "";
    public string Description { get; init; } = "";
    public BoosterEffectBase[] Effects { get; init; } = [];
    public Sprite? Icon { get; init; }

    /// <summary>In hard money.</summary>
    public int Price { get; init; }

    public Color DefaultColor { get; init; } = Color.White;
    public Color InactiveColor { get; init; } = new(1, 1, 1, 0.5f);

    public void ApplyAllEffects(Fighter fighter)
    {
        foreach (var effect in Effects)
            effect.ApplyEffect(fighter);
    }
}
