namespace Quillfen.Game.Purchases.Core;

/// <summary>The ways in which the purchase routes call code that may fail, and carry on.</summary>
internal static class PurchaseGuards
{
    /// <summary>Runs one step of announcing a purchase. Its failure is logged by type and goes no further.</summary>
    public static void Notify(Action step)
    {
        try
        {
            step();
        }
        catch (Exception error)
        {
            PurchaseCallbackHelper.Report($"Notification failed: {error.GetType().Name}");
        }
    }

    /// <summary>Runs a step and tells whether it ended normally. If it did not, the reason is reported.</summary>
    public static bool TryRun(Action step, string failureReason)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception)
        {
            return Refuse(failureReason);
        }
    }

    /// <summary>A caller's yes or no. A question that is missing, or throws, is a no; one that throws is reported.</summary>
    public static bool Ask(Func<bool>? question) =>
        question.AskGuarded(error => PurchaseCallbackHelper.Report($"Question failed: {error.GetType().Name}"));

    /// <summary>Reports a reason and answers false.</summary>
    public static bool Refuse(string reason)
    {
        PurchaseCallbackHelper.Report(reason);
        return false;
    }
}
