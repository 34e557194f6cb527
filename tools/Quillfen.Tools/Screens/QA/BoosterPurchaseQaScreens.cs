/*
 * Takes the booster purchase panel through a committed purchase, a failed save with its retry, and
 * a stopped session, in an engine without a game. PumpUntil drives the panel between steps, so the
 * pictures wait for a state of the session and not for a fixed time.
 */
using Quillfen.Engine.Scene;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Boosters.Purchasing;
using Quillfen.Game.QA;
using Quillfen.Game.QA.Tools.Boosters;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.QA;

/// <summary>
/// The booster purchase harness where it runs, in an engine with no game loaded: a committed purchase, a purchase
/// whose save lost its file and waits for a retry, and the panel folded away.
/// </summary>
internal sealed class BoosterPurchaseQaScreens : IScreenSet
{
    public void Shoot(Studio studio)
    {
        using var engine = studio.StartEngine();
        // Announced before anything runs, because the failure armed further down leads to this
        // error.
        engine.ExpectError("[Save] write_uncertain");
        var node = new Node("Booster QA");
        // The node stays inactive while the panel is added and constructed, so the panel has its
        // switches before it becomes active.
        node.SetActive(false);
        var panel = node.Add(new BoosterPurchaseQaPanel());
        panel.Construct(new QaBuildSwitches(false, true, false));
        engine.Spawn(node);
        node.SetActive(true);

        panel.InitializeSession();
        PumpUntil(engine, panel, () => panel.Session!.IsReady);
        panel.ConfigureSession();
        panel.BuyOne();
        PumpUntil(engine, panel, () => panel.Session!.Current.State == BoosterPurchaseState.Committed);
        engine.Step();
        studio.Capture("dev-booster-qa", engine);

        // The failure is armed before the purchase whose save it should hit. Buy's result is
        // discarded because the state awaited below tells the outcome.
        panel.ArmFailure();
        panel.Session!.Buy(BoosterType.Fire, BoosterPurchaseEntry.Book, out _);
        PumpUntil(engine, panel, () => panel.Session!.Current.State == BoosterPurchaseState.RetryRequired);
        engine.Step();
        studio.Capture("dev-booster-qa-retry", engine);

        panel.RetrySave();
        PumpUntil(engine, panel, () => !panel.Session!.IsBusy);
        panel.StopSession();
        engine.Step();
        studio.Capture("dev-booster-qa-collapsed", engine);
        node.DestroyNow();
    }

    /// <summary>
    /// Pumps before testing, so the condition sees the state after that pump. The wait is limited
    /// to five seconds.
    /// </summary>
    private static void PumpUntil(EngineDriver engine, BoosterPurchaseQaPanel panel, Func<bool> condition) =>
        engine.RunUntil(() =>
        {
            panel.PumpOnce();
            return condition();
        }, withinSeconds: 5);
}
