/*
 * Plays the money sound and sends particles from a button to the balance of the given currency; it
 * only shows the reward and does not change the balance.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Layout.Anchors;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Purchases.Shop.Slots;

/// <summary>Flies a reward from the button that claimed it to the balance that counts it.</summary>
internal sealed class RewardFlight(IParticleSpawner particles, IUISoundsService sounds, IUIAnchorRegistry anchors)
{
    public void Play(Node? from, int amount, CurrencyType currency)
    {
        // Sound and particles are skipped together if the button is gone or no anchor is found for
        // the balance.
        if (!from.IsAlive() || anchors.GetOrNull(AnchorOf(currency)) is not { } balance)
            return;

        sounds.PlayMoney();
        particles.SpawnAddMoneyParticle(from, balance, (ulong)amount, currency);
    }

    /// <summary>
    /// A currency without a case here has no anchor name.
    /// </summary>
    private static string? AnchorOf(CurrencyType currency) => currency switch
    {
        CurrencyType.SoftMoney => GlobalKeys.ParticleSpawner.SoftFX,
        CurrencyType.HardMoney => GlobalKeys.ParticleSpawner.HardFX,
        CurrencyType.SkipIts => GlobalKeys.ParticleSpawner.SkipItsFX,
        _ => null,
    };
}
