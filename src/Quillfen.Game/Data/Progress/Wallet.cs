using Quillfen.Engine.Serialization;
using Quillfen.Game.Purchases;

namespace Quillfen.Game.Data.Progress;

/// <summary>The player's three balances.</summary>
internal sealed class Wallet
{
    [Stored] private ulong _moneyCount;
    [Stored] private ulong _hardMoneyCount;
    [Stored] private ulong _skipItsCount;

    // Windows, widgets and presenters start and stop hearing the balances at each of their showings: a delegate would
    // copy its whole list at each of them.
    private readonly Handlers<Action> _changed = new();

    public event Action? Changed
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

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
    public void NotifyPurchaseCommitted() => PurchaseCallbackHelper.Invoke(_changed);

    /// <summary>Announces staged balances for as long as <paramref name="isCurrentOwner"/> holds.</summary>
    public void NotifyPurchaseCommitted(Func<bool> isCurrentOwner) =>
        PurchaseCallbackHelper.Invoke(_changed, isCurrentOwner);

    private void Change(ref ulong balance, ulong value)
    {
        if (balance == value)
            return;

        balance = value;
        _changed.Raise(0, static (handler, _) => handler());
    }
}
