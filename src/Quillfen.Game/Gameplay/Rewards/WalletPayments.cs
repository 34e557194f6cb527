using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Rewards;

/// <summary>Pays into the wallet so that a listener that throws cannot undo or interrupt the payment.</summary>
internal static class WalletPayments
{
    public static bool HasRoomFor(this Wallet wallet, ulong softMoney) =>
        softMoney <= ulong.MaxValue - wallet.MoneyCount;

    public static void CommitSoftMoney(this Wallet wallet, ulong amount)
    {
        wallet.ApplyPurchaseBalances(checked(wallet.MoneyCount + amount), wallet.HardMoneyCount, wallet.SkipItsCount);
        wallet.NotifyPurchaseCommitted();
    }
}
