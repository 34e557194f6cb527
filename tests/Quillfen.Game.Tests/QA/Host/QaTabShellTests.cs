/*
 * Exercises the tabbed QA panel as a tester would use it: opening it, switching tabs, being
 * refused, and returning to a tab. Configure builds a selection and a factory, spawns the host and
 * steps the engine once, after which tests tap nodes found by name or call TrySelectTab directly.
 * The private Tab writes its lifecycle calls into the shared _heard list and can refuse to be
 * left. Further tests cover button widths and captions, the single host role and the overlay tab's
 * refusal to attach.
 */
using System.Numerics;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.QA.Host;
using Quillfen.Game.QA.Overlay.Panel;
using Quillfen.Game.Shell.Builds;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.QA.Host;

public sealed class QaTabShellTests : IDisposable
{
    private readonly EngineDriver _driver = new();
    private readonly List<string> _heard = [];

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void A_panel_without_a_creator_is_refused_in_the_status_line_and_the_shown_tab_stays()
    {
        var overlay = new Tab(QaPanelId.Overlay, _heard);
        // RewardedChain is selected without a creator, so it still gets a button, but tapping that
        // button cannot produce a tab.
        var panel = Configure([QaPanelId.Overlay, QaPanelId.RewardedChain], (QaPanelId.Overlay, () => overlay));
        var buttons = _driver.Find("QA tab buttons").Children.ToArray();
        Assert.Equal(["Overlay", "RewardedChain"], buttons.Select(button => button.Name));

        _driver.Tap(_driver.Find("QA"));
        Assert.Equal(QaPanelId.Overlay, panel.SelectedTabId);
        // The new tab is attached, then hidden, and shown only as the last step.
        Assert.Equal(["Overlay attach", "Overlay hidden", "Overlay shown"], _heard);
        Assert.Equal(QaTabShell.SelectedColor, buttons[0].Get<Image>().Color);

        _driver.Tap(_driver.Find("RewardedChain"));
        Assert.Equal("qa.tab-unavailable:RewardedChain", panel.NavigationReason);
        Assert.Equal(panel.NavigationReason, _driver.Find("QA navigation status").Get<Label>().Text);
        // The failed switch must not disturb the current tab: it stays selected, the refused
        // button keeps its idle colour, and only the status line changes.
        Assert.Equal(QaPanelId.Overlay, panel.SelectedTabId);
        Assert.Equal(QaTabShell.IdleColor, buttons[1].Get<Image>().Color);
    }

    [Fact]
    public void A_busy_tab_keeps_the_selection_and_a_tab_that_returns_is_scrolled_back_where_it_was()
    {
        // The refusal text is set on the tab itself, so the test can lift it later on the same
        // instance that the panel holds.
        var overlay = new Tab(QaPanelId.Overlay, _heard) { LeaveRefusal = "Завершите текущую проверку перед сменой вкладки." };
        var analytics = new Tab(QaPanelId.AnalyticsSampling, _heard);
        var panel = Configure(
            [QaPanelId.Overlay, QaPanelId.AnalyticsSampling],
            (QaPanelId.Overlay, () => overlay),
            (QaPanelId.AnalyticsSampling, () => analytics));
        panel.ShowTabbedPanel();
        var overlayRoot = panel.Tabs.Entries[QaPanelId.Overlay].Root;
        // Moving the tab's root is how a scrolled tab is imitated here; the position must survive
        // leaving and coming back.
        overlayRoot.AnchoredPosition = new Vector2(0, 240);

        Assert.False(panel.TrySelectTab(QaPanelId.AnalyticsSampling, out var reason));
        Assert.Equal(overlay.LeaveRefusal, reason);
        Assert.Equal(QaPanelId.Overlay, panel.SelectedTabId);
        // A refused switch leaves the old tab fully visible, so the leave check has to precede any
        // hiding.
        Assert.Equal(1, panel.Tabs.Entries[QaPanelId.Overlay].Visibility.Alpha);

        overlay.LeaveRefusal = null;
        Assert.True(panel.TrySelectTab(QaPanelId.AnalyticsSampling, out _));
        Assert.True(panel.TrySelectTab(QaPanelId.Overlay, out _));
        Assert.Equal(new Vector2(0, 240), overlayRoot.AnchoredPosition);
        Assert.Equal(0, panel.Tabs.Entries[QaPanelId.AnalyticsSampling].Visibility.Alpha);
    }

    /// <summary>
    /// The longer caption has 21 characters and needs 294, or 14 for each, while the 7 characters
    /// of "Overlay" fall back to the minimum of 180.
    /// </summary>
    [Theory]
    [InlineData("Overlay", 180)]
    [InlineData("CurrencyNotifications", 294)]
    public void A_tab_button_is_as_wide_as_its_caption_needs_and_never_narrower_than_180(string caption, float width) =>
        Assert.Equal(width, QaShellLayout.TabWidthOf(caption));

    [Fact]
    public void The_device_data_tab_is_captioned_for_testers() =>
        Assert.Equal("Данные устройства", QaShellLayout.CaptionOf(QaPanelId.DeviceInfo));

    [Fact]
    public void A_second_host_is_refused_while_the_first_holds_the_role()
    {
        // The returned panel is not needed, but its host stays spawned and goes on holding the
        // role.
        Configure([QaPanelId.Overlay]);
        var second = _driver.Spawn(new RectNode("Second")).Add(new OverlayQaPanel());
        // This selection is valid by itself, so the refusal can come only from the role being
        // taken.
        var selection = new QaPanelSelection(true, BuildType.Development, [QaPanelId.Overlay]);

        Assert.False(second.TryConfigureTabs(selection, new QaPanelTabFactory(selection), out var reason));
        Assert.Equal("qa.host-already-exists", reason);
    }

    [Fact]
    public void Without_lifecycle_diagnostics_the_overlay_tab_refuses_to_attach()
    {
        var panel = Configure([QaPanelId.Overlay]);

        Assert.False(new OverlayQaTab(panel).TryAttach(new RectNode("Content"), out var reason));
        Assert.Equal("qa.overlay-not-permitted", reason);
    }

    /// <summary>
    /// Creators are registered before the host is configured. A panel given no creator stays in the
    /// selection, which is how tests obtain an unavailable tab. Configuring must succeed, otherwise
    /// the assertion fails with the panel's own reason as its message.
    /// </summary>
    private OverlayQaPanel Configure(QaPanelId[] panels, params (QaPanelId Id, Func<IQaPanelTab> Create)[] creators)
    {
        var selection = new QaPanelSelection(true, BuildType.Development, panels);
        var factory = new QaPanelTabFactory(selection);
        foreach (var (id, create) in creators)
            factory.SetCreator(id, create);

        var panel = _driver.Spawn(new RectNode("Host")).Add(new OverlayQaPanel());
        Assert.True(panel.TryConfigureTabs(selection, factory, out var reason), reason);
        _driver.Step();
        return panel;
    }

    private sealed class Tab(QaPanelId id, List<string> heard) : IQaPanelTab
    {
        public string? LeaveRefusal { get; set; }

        public QaPanelId Id => id;

        public bool TryAttach(RectNode contentRoot, out string reason)
        {
            heard.Add($"{id} attach");
            reason = "";
            return true;
        }

        /// <summary>
        /// Null means free to leave. Any text, even an empty one, is a refusal and is handed on as
        /// the reason.
        /// </summary>
        public bool CanLeave(out string reason)
        {
            reason = LeaveRefusal ?? "";
            return LeaveRefusal is null;
        }

        public void SetVisible(bool isVisible) => heard.Add($"{id} {(isVisible ? "shown" : "hidden")}");

        public void Dispose() => heard.Add($"{id} disposed");
    }
}
