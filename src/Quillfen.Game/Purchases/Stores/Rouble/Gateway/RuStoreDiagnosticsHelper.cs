/*
 * Turns a store error and its chain of causes into one line of text, and writes messages to the
 * log under a common tag. DescribeError walks the chain, describes each level and joins the
 * results, passing each name and code through SafeToken so that text of an unexpected shape never
 * reaches the line. Purchase and invoice ids are reduced to whether they are present.
 */
using Quillfen.Game.Purchases.Payments;
using Quillfen.Platform.Stores.Rouble;

namespace Quillfen.Game.Purchases.Stores.Rouble.Gateway;

/// <summary>
/// Describes store errors for a log without giving away anything that identifies a payer or an order.
/// </summary>
internal static class RuStoreDiagnosticsHelper
{
    private const int MaximumLevels = 4;
    private const int MaximumCodeLength = 9;
    private const int MaximumNameLength = 96;
    private const string Absent = "absent";

    public static void Log(string message) => Engine.Logging.Log.Info($"[RuStoreDiag] {message}");

    /// <summary>A place for a breakpoint. It writes nothing, because a transaction is all identifiers.</summary>
    public static void Transaction(string stage, PaymentTransaction? transaction)
    {
    }

    /// <summary>
    /// A place for a breakpoint. It writes nothing; log <see cref="DescribeError"/> when you need to.
    /// </summary>
    public static void Error(string stage, RuStoreError? error)
    {
    }

    /// <summary>
    /// WithCauses is lazy, so Take also ends a chain that loops back on itself.
    /// </summary>
    public static string DescribeError(RuStoreError? error) => error is null
        ? "error=null"
        : string.Join("; cause: ", WithCauses(error).Take(MaximumLevels).Select(Describe));

    /// <summary>
    /// An empty value reads "absent" and an ill-formed one "redacted". As a code, "40012" passes,
    /// while "-5" and any ten digits do not; a name with a space in it is redacted too.
    /// </summary>
    public static string SafeToken(string? value, bool isCode)
    {
        if (string.IsNullOrEmpty(value))
            return Absent;

        var isSafe = isCode
            ? value.Length <= MaximumCodeLength && value.All(char.IsAsciiDigit)
            : value.Length <= MaximumNameLength && value.All(IsNameCharacter);
        return isSafe ? value : "redacted";
    }

    private static bool IsNameCharacter(char character) =>
        char.IsAsciiLetterOrDigit(character) || character is '_' or '$' or '.';

    private static IEnumerable<RuStoreError> WithCauses(RuStoreError error)
    {
        for (var level = error; level is not null; level = (level as RuStorePaymentException)?.Cause)
            yield return level;
    }

    /// <summary>
    /// The switch only picks the suffix, so an error that matches no arm still shows its type and
    /// name.
    /// </summary>
    private static string Describe(RuStoreError error) =>
        $"type={error.GetType().Name}, name={SafeToken(error.Name, isCode: false)}" + error switch
        {
            ProductPurchaseException failure =>
                $"{Details(failure)}, hasInvoiceId={failure.InvoiceId is not null}, quantity={Show(failure.Quantity)}",
            ProductPurchaseCancelled cancelled => Details(cancelled),
            RuStorePaymentNetworkException network => $", code={SafeToken(network.Code, isCode: true)}",
            _ => "",
        };

    private static string Details(UnfinishedPurchase error) =>
        $", purchaseType={Show(error.PurchaseType)}, productType={Show(error.ProductType)}"
        + $", hasPurchaseId={error.PurchaseId is not null}";

    private static string Show(object? value) => value?.ToString() ?? Absent;
}
