using System.Globalization;
using System.Numerics;

namespace Quillfen.Game.QA.Tools.Boosters;

// What the panel shows of a session: its private balance and stock beside the baselines, its counters and journal.
internal sealed partial class BoosterPurchaseQaSession
{
    public string Describe()
    {
        if (!IsInitialized)
            return "Изолированная сессия не создана. Режим: " + Mode;

        var current = Current;
        var rubies = _wallet?.HardMoneyCount;
        var stock = StockOf(_selectedType);
        string[] lines =
        [
            "Только синтетические данные и собственный временный файл.",
            Invariant($"Режим: {Mode}; цена: {BoosterPurchaseQaProvider.Price} рубинов."),
            Invariant($"Готова: {IsReady}; reload: {IsReloading}; hold: {IsHolding}"),
            Invariant($"Операция {current.OperationId}: {current.State}; {current.Type}"),
            Invariant($"Рубины: {rubies}; было: {_baselineRubies}; Δ {Difference(rubies, _baselineRubies)}"),
            Invariant($"Запас {_selectedType}: {stock}; было: {_baselineStock}; Δ {stock - _baselineStock}"),
            Invariant(
                $"События wallet/stock/activation/purchase: {WalletEvents}/{StockEvents}/{ActivationEvents}/{PurchaseEvents}"),
            Invariant($"Внедрённых IO-отказов: {InjectedFailureCount}"),
            "Код: " + (FailureCode ?? current.FailureCode),
            .. _events,
        ];
        return string.Join('\n', lines);
    }

    // A balance can fall below its baseline, so the difference is signed; without a wallet there is none.
    private static string Difference(ulong? rubies, ulong baseline) =>
        rubies is { } value ? ((BigInteger)value - baseline).ToString(CultureInfo.InvariantCulture) : "";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
