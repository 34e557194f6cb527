using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.MergeScreen.Legacy;

/// <summary>Plays one burst of coins from wherever it is asked to.</summary>
internal sealed class CoinFxPlayer : Component
{
    public required ParticleEmitter CoinFx { get; set; }

    /// <summary>Where the coins of a sale start.</summary>
    public required Node SellCoinFxTransform { get; set; }

    public void PlaySellCoinFx() => PlayCoinFxFrom(SellCoinFxTransform);

    public void PlayCoinFxFrom(Node origin)
    {
        CoinFx.Node.Position = origin.Position;
        CoinFx.Play();
    }
}
