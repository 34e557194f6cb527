/*
 * Drives the booster purchase QA panel through taps and direct calls in a bare engine. Show builds
 * an active panel; a session is then created, pumped until ready, configured, used for a purchase,
 * pumped until the save has settled, and released. Work inside a session advances only when it is
 * pumped, so the number of pumps matters. Each session keeps its data in a folder of its own,
 * which must vanish after release.
 */
using System.Numerics;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.QA;
using Quillfen.Game.QA.Tools.Boosters;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Tools.Boosters;

public sealed class BoosterPurchaseQaPanelTests : IDisposable
{
    /// <summary>
    /// Positions of the command buttons, counted row by row from 0, as TapCommand expects them.
    /// </summary>
    private const int Create = 0;
    private const int Buy = 2;
    private const int Pump = 8;
    private const int Release = 10;

    private readonly EngineDriver _engine = new();

    public void Dispose()
    {
        // Panels are destroyed while the engine still exists, inactive ones included, so none
        // outlives the stage it stands on.
        _engine.Engine.Stage.FindAll<BoosterPurchaseQaPanel>(includeInactive: true).ForEach(panel => panel.Node.DestroyNow());
        _engine.Dispose();
    }

    [Fact]
    public void A_build_without_the_harness_draws_nothing_and_runs_no_command()
    {
        var panel = Show(isEnabled: false);

        // Called directly because there is no button to tap. The command itself must check the
        // switch, not just the drawing.
        panel.InitializeSession();
        _engine.Step();

        Assert.False(panel.HasSession);
        Assert.False(ImmediateUi.Current.Covers(FromTop(100, 300)));
        Assert.Equal("Синтетическая QA: создайте отдельную сессию явной командой.", panel.Report);
    }

    [Fact]
    public void A_tester_creates_a_session_buys_pumps_and_releases_it_by_taps()
    {
        var panel = Show(isEnabled: true);

        TapCommand(Create);
        // Three pumps take a new session to ready; the purchase further down needs four to be
        // saved.
        for (var pump = 0; pump < 3; pump++)
            TapCommand(Pump);
        Assert.Contains("Готова: True", panel.Report);

        // Configures the session, which sets the starting balance. Buying one Fire then takes 50
        // from 180 rubies and leaves 130, while the Fire stock goes from 0 to 1.
        TapCommand(1);
        TapCommand(Buy);
        for (var pump = 0; pump < 4; pump++)
            TapCommand(Pump);
        Assert.Contains("Рубины: 130; было: 180; Δ -50", panel.Report);
        Assert.Contains("Запас Fire: 1; было: 0; Δ 1", panel.Report);

        // Read before the release, since the session and its path are gone afterwards.
        var folder = Path.GetDirectoryName(panel.Session!.StoragePath)!;
        TapCommand(Release);
        Assert.False(panel.HasSession);
        Assert.EndsWith("Собственная QA-сессия освобождена.", panel.Report);
        // The folder is deleted outside the engine's frames, so the test waits in real time, up to
        // ten seconds.
        Assert.True(SpinWait.SpinUntil(() => !Directory.Exists(folder), TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Commands_before_a_session_and_a_mode_change_during_one_are_refused_in_the_message()
    {
        var panel = Show(isEnabled: true);

        panel.BuyOne();
        Assert.Equal("Create an isolated QA session first.", panel.Message);
        // Without a session the choice is stored for the next one. Once a session exists its mode
        // is fixed, so the later switch to Improved is refused and Baseline stays.
        panel.SelectMode(Game.Gameplay.Boosters.BoosterMode.Baseline);
        Assert.Equal("Для следующей сессии выбран режим Baseline.", panel.Message);

        panel.InitializeSession();
        panel.SelectMode(Game.Gameplay.Boosters.BoosterMode.Improved);
        Assert.Equal("Режим закреплён. Для другого режима завершите операцию и явно освободите сессию.", panel.Message);
        Assert.Equal(Game.Gameplay.Boosters.BoosterMode.Baseline, panel.Session!.Mode);

        // Existing is not enough: the session has not been pumped yet and is not ready to be
        // configured.
        panel.ConfigureSession();
        Assert.Equal("Initialize and pump the isolated QA session first.", panel.Message);
    }

    [Fact]
    public void A_session_busy_saving_is_kept_until_its_purchase_is_settled()
    {
        var panel = Show(isEnabled: true);
        panel.InitializeSession();
        PumpUntil(panel, () => panel.Session!.IsReady);
        panel.ConfigureSession();
        panel.BuyOne();

        // The purchase is still being saved, so stopping is refused and the session is kept. The
        // same call succeeds once IsBusy has turned false.
        panel.StopSession();

        Assert.True(panel.HasSession);
        Assert.Equal("Завершите сохранение или Retry текущей операции перед освобождением сессии.", panel.Message);
        PumpUntil(panel, () => !panel.Session!.IsBusy);
        panel.StopSession();
        Assert.False(panel.HasSession);
    }

    [Fact]
    public void The_panel_blocks_touches_over_itself_and_shrinks_to_its_launcher_when_collapsed()
    {
        var panel = Show(isEnabled: true);
        _engine.Step();
        Assert.Equal(new Vector2(460, 640), panel.InputSurface!.Size);

        panel.Collapse();
        _engine.Step();

        Assert.Equal(new Vector2(170, 36), panel.InputSurface!.Size);
        // The first point lies on the small launcher. The second was inside the open panel, so it
        // shows that touches there reach the game again after collapsing.
        Assert.True(ImmediateUi.Current.Covers(FromTop(40, 160)));
        Assert.False(ImmediateUi.Current.Covers(FromTop(300, 400)));
    }

    [Fact]
    public void A_loaded_game_releases_the_session_and_says_to_test_the_live_game_in_its_own_run()
    {
        var panel = Show(isEnabled: true);
        panel.InitializeSession();
        var folder = Path.GetDirectoryName(panel.Session!.StoragePath)!;

        // Creating a container is enough for the panel to see a loaded game on the next frame,
        // even though the test keeps no reference to it.
        _ = new Container(new Bindings());
        _engine.Step();

        Assert.False(panel.HasSession);
        Assert.Equal(BoosterQaContext.Unavailable, panel.Report);
        Assert.True(SpinWait.SpinUntil(() => !Directory.Exists(folder), TimeSpan.FromSeconds(10)));
        // The panel can still be opened to show its notice, but a new session is refused from now
        // on.
        panel.Expand();
        _engine.Step();
        Assert.True(panel.IsExpanded);
        panel.InitializeSession();
        Assert.False(panel.HasSession);
    }

    private BoosterPurchaseQaPanel Show(bool isEnabled)
    {
        var node = new Node("Booster QA");
        // Kept inactive until Construct has delivered the build switches, so the panel does not
        // start without them. The final step lets it draw once before any tap.
        node.SetActive(false);
        var panel = node.Add(new BoosterPurchaseQaPanel());
        panel.Construct(new QaBuildSwitches(false, isEnabled, false));
        _engine.Spawn(node);
        node.SetActive(true);
        _engine.Step();
        return panel;
    }

    // The commands sit three to a row under the header and the four rows of choices, the last two sharing a row.
    private void TapCommand(int index)
    {
        // Rows 0 to 2 hold three buttons and the last row holds two, numbers 9 and 10. Release,
        // number 10, is in column 1 of row 3: x = 20 + 224 + 112 = 356 and y = 328 + 102 + 15 =
        // 445 from the top, the middle of its button.
        const float Left = 20, Top = 328, Row = 34;
        var width = index >= 9 ? 448f / 2 : 448f / 3;
        _engine.Tap(FromTop(Left + index % 3 * width + width / 2, Top + index / 3 * Row + 15));
        _engine.Step();
    }

    private void PumpUntil(BoosterPurchaseQaPanel panel, Func<bool> condition) =>
        _engine.RunUntil(() =>
        {
            // Pumps before testing, so the condition sees the newest state; a session that never
            // gets there fails the test after five seconds.
            panel.PumpOnce();
            return condition();
        }, withinSeconds: 5);

    /// <summary>
    /// Panel positions are measured from the top, while input counts from the bottom of a screen
    /// 960 high: 445 from the top becomes 515.
    /// </summary>
    private static Vector2 FromTop(float x, float y) => new(x, 960 - y);
}
