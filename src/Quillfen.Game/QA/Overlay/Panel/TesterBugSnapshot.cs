/*
 * Builds a one-shot text about input, the rewarded ad, the last sale and the store catalogue when
 * Take is called. Take tries to resolve the services if the game is not yet loaded for the tool,
 * then lets Describe run the four sections into one builder, journals a successful result and
 * shows it. The sale notification is remembered between calls, so a later snapshot can still
 * report it. Reset drops that memory and restores the initial text.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Quillfen.Game.Gameplay.Board.Selling;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// One button's look at the state behind the bugs that testers report most: blocked input, the board's selection,
/// the rewarded ad, the last sale and its payment, and the store's catalogue. It reads; it never acts.
/// </summary>
internal sealed class TesterBugSnapshot(OverlayQaTool tool)
{
    public const string Initial = "Баги тестера: снимок ещё не запрошен. Игровые действия выполняются обычными "
        + "кнопками игры.";

    /// <summary>
    /// Kept across snapshots, because the sale service may no longer offer its notification by the
    /// time the button is pressed again.
    /// </summary>
    private SaleCurrencyGrantContext? _sale;

    public string Text { get; private set; } = Initial;

    public void Take()
    {
        if (!tool.IsUsable)
            return;

        // The returned flag is not needed, since IsGameLoaded is asked again just below.
        if (!tool.IsGameLoaded)
            tool.ResolveServices();

        Text = !tool.IsGameLoaded || tool.Services.Input is null
            ? "Снимок недоступен: сначала завершите загрузку игры."
            : Describe();
        // The opening word written by DescribeInput marks a real snapshot; both failure texts
        // start differently and are shown but not journaled. Changing that first label without
        // changing this test would stop the journaling.
        if (Text.StartsWith("Кадр ", StringComparison.Ordinal) && tool.Session.IsActivated)
            tool.Session.Record("TesterBugs", Text);

        ShowText();
    }

    public void Reset()
    {
        _sale = null;
        Text = Initial;
        ShowText();
    }

    private void ShowText()
    {
        // Before the content is built there is nothing to write to; Text still holds the result.
        if (tool.Content is { } content)
            content.TesterBugs.Text = Text;
    }

    private string Describe()
    {
        // All or nothing: if one section throws, the partly filled builder is dropped and the
        // failure line alone is returned.
        try
        {
            var text = new StringBuilder();
            DescribeInput(text);
            DescribeRewarded(text);
            DescribeSale(text);
            DescribeCatalog(text);
            text.Append("\nСнимок не доказывает показ FX, получение рекламы или успешную оплату. FX сверяется с видео "
                + "и actual amount.");
            return text.ToString();
        }
        catch (Exception exception)
        {
            return "Снимок не получен: " + exception.GetType().Name;
        }
    }

    private void DescribeInput(StringBuilder text)
    {
        var services = tool.Services;
        var selector = services.CellSelector?.CellSelector;
        // Input is dereferenced without a check here because Take calls Describe only after
        // finding it non-null.
        text.Append("Кадр ").Append(GameEngine.Current.Time.Frame)
            .Append("; Player input=").Append(services.Input!.IsPlayerInputEnabled)
            .Append("; current=").Append(selector?.CurrentCell?.Index.ToString() ?? "none")
            .Append("; target=").Append(selector?.TargetCell?.Index.ToString() ?? "none");
    }

    private void DescribeRewarded(StringBuilder text)
    {
        var services = tool.Services;
        text.Append("\nReward initialized=").Append(services.Ads?.IsInitializedReward)
            .Append("; ready=").Append(services.Ads?.IsRewardAdReady)
            .Append("; surface busy=").Append(services.AdOperations?.IsSurfaceBusy.ToString() ?? "unknown");
    }

    // A sale of a progress record that has since been replaced, as after a local reset, proves nothing any more.
    private void DescribeSale(StringBuilder text)
    {
        var services = tool.Services;
        var info = services.Sale?.SellInfo ?? SellInfo.Empty;
        text.Append("\nSale index=").Append(info.IndexCell)
            .Append("; fighter=").Append(info.IdFighter)
            .Append("; regular=").Append(info.FreePrice)
            .Append("; rewarded=").Append(info.AdsPrice);

        // A current notification replaces the remembered one; with none at hand the earlier sale
        // stays.
        if (services.Sale?.CurrentSaleNotification is { } current)
            _sale = current;

        var progress = services.Progress?.Progress;
        if (_sale is not null && (_sale.Progress != progress || _sale.Wallet != progress.Wallet))
            _sale = null;

        ulong amount = 0;
        // With no remembered sale the call yields null, which is not true, so the grant is
        // reported as False and the amount is left out rather than printed as 0.
        var hasAmount = _sale?.TryGetRecordedAmount(out amount) == true;
        text.Append("; captured grant=").Append(hasAmount);
        if (hasAmount)
            text.Append("; actual amount=").Append(amount);
    }

    private void DescribeCatalog(StringBuilder text)
    {
        var purchases = tool.Services.Purchases;
        var products = purchases?.Products;
        text.Append("\nCatalog ready=").Append(purchases?.IsReadyProducts)
            .Append("; purchase ready=").Append(purchases?.IsReadyPurchase)
            .Append("; count=").Append(products?.Count ?? 0);
        // A missing catalogue prints count=0 and no product rows.
        foreach (var product in products ?? [])
        {
            // The instance number is the object's identity hash. When it differs between two
            // snapshots for the same product id, the catalogue holds another object for that
            // product.
            text.Append("\n  ").Append(product.Definition.Id)
                .Append(" instance=").Append(RuntimeHelpers.GetHashCode(product))
                .Append(" price=").Append(product.Metadata?.LocalizedPriceString ?? "missing");
        }
    }
}
