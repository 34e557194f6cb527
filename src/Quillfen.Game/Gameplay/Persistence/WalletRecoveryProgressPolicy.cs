namespace Quillfen.Game.Gameplay.Persistence;

/// <summary>Fighters given as rewards stop counting against the player once they can pay for one again.</summary>
internal static class WalletRecoveryProgressPolicy
{
    public static bool HasRecovered(ulong balance, ulong normalPurchasePrice, int rewardedFightersCount) =>
        balance >= normalPurchasePrice && rewardedFightersCount > 0;
}
