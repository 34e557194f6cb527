/*
 * Checks how the factory turns a panel id into a tab, or into a reason text when it cannot. A
 * creator is registered per id and TryCreate then runs it, provided that the selection contains
 * the id. The private Tab counts its disposals and can fail in Dispose, which shows what becomes
 * of a tab that the factory refuses.
 */
using Quillfen.Engine.UI;
using Quillfen.Game.QA.Host;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.Tests.QA.Host;

public sealed class QaPanelTabFactoryTests
{
    /// <summary>
    /// DeviceInfo is selected but no test registers a creator for it, which yields the
    /// "unavailable" case.
    /// </summary>
    private static readonly QaPanelSelection Selected = new(
        isEnabled: true, BuildType.Development, [QaPanelId.Overlay, QaPanelId.OfflineReward, QaPanelId.DeviceInfo]);

    private readonly QaPanelTabFactory _factory = new(Selected);

    [Fact]
    public void A_selected_panel_with_a_creator_gets_its_tab()
    {
        var made = new Tab(QaPanelId.Overlay);
        _factory.SetCreator(QaPanelId.Overlay, () => made);

        Assert.True(_factory.TryCreate(QaPanelId.Overlay, out var tab, out var reason));
        Assert.Same(made, tab);
        Assert.Equal("", reason);
    }

    [Theory]
    [InlineData(5, "qa.tab-not-selected:GameSave")]
    [InlineData(16, "qa.tab-unavailable:DeviceInfo")]
    [InlineData(7, "qa.tab-creator-failed:OfflineReward:TimeoutException")]
    [InlineData(40, "qa.tab-not-selected:40")]
    public void A_tab_that_cannot_be_made_gives_its_reason(int panel, string expected)
    {
        var id = (QaPanelId)panel;
        // GameSave has a working creator but is not selected, so its reason shows that the
        // selection is asked first. The throwing creator must not escape TryCreate; its exception
        // type ends up in the reason. Id 40 has no name and is therefore printed as a number.
        _factory.SetCreator(QaPanelId.GameSave, () => new Tab(QaPanelId.GameSave));
        _factory.SetCreator(QaPanelId.OfflineReward, () => throw new TimeoutException());

        Assert.False(_factory.TryCreate(id, out var tab, out var reason));
        Assert.Null(tab);
        Assert.Equal(expected, reason);
    }

    [Theory]
    [InlineData(false, "qa.tab-creator-mismatch:Overlay")]
    [InlineData(true, "qa.tab-creator-mismatch:Overlay:dispose-IOException")]
    public void A_tab_made_for_another_panel_is_disposed_and_refused(bool disposingFails, string expected)
    {
        var wrong = new Tab(QaPanelId.DeviceInfo) { DisposingFails = disposingFails };
        _factory.SetCreator(QaPanelId.Overlay, () => wrong);

        Assert.False(_factory.TryCreate(QaPanelId.Overlay, out _, out var reason));
        Assert.Equal(expected, reason);
        // The count rises before Dispose throws, so one disposal is expected in both cases, and a
        // failing one must not be retried.
        Assert.Equal(1, wrong.Disposals);
    }

    [Fact]
    public void No_creator_answering_null_or_no_selection_make_no_tab()
    {
        // A null tab is reported with the same reason as a tab of the wrong id, but there is
        // nothing to dispose.
        _factory.SetCreator(QaPanelId.Overlay, () => null);

        Assert.False(_factory.TryCreate(QaPanelId.Overlay, out _, out var mismatch));
        Assert.False(new QaPanelTabFactory(null).TryCreate(QaPanelId.Overlay, out _, out var unselected));
        Assert.Equal(("qa.tab-creator-mismatch:Overlay", "qa.tab-not-selected:Overlay"), (mismatch, unselected));
    }

    private sealed class Tab(QaPanelId id) : IQaPanelTab
    {
        public bool DisposingFails { get; init; }

        public int Disposals { get; private set; }

        public QaPanelId Id => id;

        /// <summary>
        /// The assignment sets the out parameter and its value is compared at once, so the result
        /// is true with an empty reason.
        /// </summary>
        public bool TryAttach(RectNode contentRoot, out string reason) => (reason = "") == "";

        public bool CanLeave(out string reason) => (reason = "") == "";

        public void SetVisible(bool isVisible)
        {
        }

        public void Dispose()
        {
            Disposals++;
            if (DisposingFails)
                throw new IOException();
        }
    }
}
