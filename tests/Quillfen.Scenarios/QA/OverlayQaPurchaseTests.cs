/*
 * Walks the panel's restore check on the rouble route, showing that a written comment alone cannot
 * pass it. The order matters: start the check, read the warning, confirm the reconcile, let the
 * stores come to rest, and only then complete it as passed.
 */
using Quillfen.Game.QA.Host;
using Quillfen.Game.QA.Overlay;
using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.Shell.Builds;
using Quillfen.Sandbox.Stores;
using Quillfen.Testing;

namespace Quillfen.Scenarios.QA;

public sealed class OverlayQaPurchaseTests
{
    [Fact]
    public void A_restore_check_passes_only_once_its_confirmed_reconcile_has_succeeded_on_the_rouble_route()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Build = BuildType.Development,
            Overrides = bindings => bindings.Bind<StoreCatalog>().OnCreated(catalog => catalog.Currency = "RUB"),
        });
        game.AwaitViews();
        game.AwaitStoresAtRest();
        game.Tap("QA");
        game.Step();
        var tool = game.Get<QaPanelBootstrap>().Host!.Tool!;
        tool.UsePurchaseScenarios();
        // Steps by code rather than by a fixed number of moves, so added checks do not break it.
        // Selection wraps, so the loop would not end if this code were gone.
        while (tool.Scenario.Code != "PUR-D")
            tool.Select(+1);

        tool.Start();
        Assert.Equal(OverlayQaStatus.Running, tool.Session.Status);
        Assert.Contains("Товар: starterpack · путь: rustore", tool.Content!.PurchaseText.Text);
        tool.Content.Comment.SetTextWithoutNotify("Сверка выполнена");
        tool.Complete(OverlayQaStatus.Passed);
        Assert.StartsWith("Действие не подтверждено", tool.Message);

        // Confirming before the warning has been read must create no command; the same call works
        // after it.
        tool.Purchases.ConfirmReconcile();
        Assert.Null(tool.Purchases.Command);
        tool.Purchases.ReadReconcileWarning();
        tool.Purchases.ConfirmReconcile();
        game.AwaitStoresAtRest();
        tool.Complete(OverlayQaStatus.Passed);

        Assert.Equal(OverlayQaStatus.Passed, tool.Session.Status);
        Assert.Contains("command=C1 product=starterpack action=Reconcile commandState=Succeeded", tool.Purchases.Summary);
    }
}
