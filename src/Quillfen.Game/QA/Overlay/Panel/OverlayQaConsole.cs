using Quillfen.Engine.Injection;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.QA.Host;

namespace Quillfen.Game.QA.Overlay.Panel;

/// <summary>
/// The overlay checks' two ways in that no control of the tab offers: the developers' full catalogue, and the
/// purchase observer's self-test. Both answer in the console and in the tab's status.
/// </summary>
internal sealed class OverlayQaConsole(Lazy<QaPanelBootstrap> bootstrap) : IStartupHook, IDisposable
{
    private const string DeveloperCommand = "qa_overlay_developer";
    private const string PurchaseSelfTest = "qa_purchase_selftest";

    public void Initialize()
    {
        Dispose();
        var console = CommandConsole.Current;
        console.Register(DeveloperCommand, "Switches the QA panel's overlay tab to the developers' full catalogue.", _ =>
            Run(tool => tool.UseDeveloperScenarios()));
        console.Register(PurchaseSelfTest, "Runs the purchase observer's self-test on an inert purchase system.", _ =>
            Run(tool => tool.Purchases.RunSyntheticPurchaseDiagnostics()));
    }

    public void Dispose()
    {
        CommandConsole.Current.Unregister(DeveloperCommand);
        CommandConsole.Current.Unregister(PurchaseSelfTest);
    }

    private void Run(Action<OverlayQaTool> command)
    {
        if (bootstrap.Value.Host?.Tool is not { } tool)
        {
            CommandConsole.Current.Print("QA: откройте вкладку Overlay панели QA.");
            return;
        }

        command(tool);
        CommandConsole.Current.Print(tool.Message);
    }
}
