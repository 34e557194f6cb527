using Quillfen.Engine.Serialization;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Data.Progress;

/// <summary>The player's three balances.</summary>
internal sealed class Wallet
{
    [Stored] private ulong _moneyCount;
    [Stored] private ulong _hardMoneyCount;
    [Stored] private ulong _skipItsCount;

    public event Action? Changed;

    public ulong MoneyCount
    {
        get => _moneyCount;
        set => Change(ref _moneyCount, value);
    }

    public ulong HardMoneyCount
    {
        get => _hardMoneyCount;
        set => Change(ref _hardMoneyCount, value);
    }

    public ulong SkipItsCount
    {
        get => _skipItsCount;
        set => Change(ref _skipItsCount, value);
    }

    /// <summary>Stages balances silently: nobody may hear of a purchase before it is on disk.</summary>
    public void ApplyPurchaseBalances(ulong money, ulong hardMoney, ulong skipIts)
    {
        _moneyCount = money;
        _hardMoneyCount = hardMoney;
        _skipItsCount = skipIts;
    }

    /// <summary>Announces staged balances. A failing subscriber does not keep the others from hearing.</summary>
    public void NotifyPurchaseCommitted() => PurchaseCallbackHelper.Invoke(Changed);

    /// <summary>Announces staged balances for as long as <paramref name="isCurrentOwner"/> holds.</summary>
    public void NotifyPurchaseCommitted(Func<bool> isCurrentOwner) =>
        PurchaseCallbackHelper.Invoke(Changed, isCurrentOwner);

    private void Change(ref ulong balance, ulong value)
    {
        if (balance == value)
            return;

        balance = value;
        Changed?.Invoke();
    }
}
