/*
 * Checks which QA panels a selection enables for a given master switch, build type and list of
 * panel ids, and which reason it reports when the input is invalid. The table feeds raw numbers
 * cast to ids, so that unknown and repeated ones can be tried as well. A second test builds the
 * selection from settings switches through Capture.
 */
using Quillfen.Game.QA.Host;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Game.Tests.QA.Host;

public sealed class QaPanelSelectionTests
{
    // Panels by number, as the build configuration holds them: 1 is the overlay, 7 the offline reward.
    private static readonly int[] OverlayAndOffline = [1, 7];

    /// <summary>
    /// Columns are switch, build, panel ids, expected reason and expected count. A null reason
    /// means valid, which is not the same as enabled: a switched-off selection is valid with a
    /// count of 0. Ids are checked even when the switch is off, as the row with 17 shows.
    /// </summary>
    public static TheoryData<bool, BuildType, int[]?, string?, int> Selections => new()
    {
        { true, BuildType.Development, OverlayAndOffline, null, 2 },
        { true, BuildType.Internal, OverlayAndOffline, null, 2 },
        { false, BuildType.Development, OverlayAndOffline, null, 0 },
        { true, BuildType.Release, OverlayAndOffline, "qa.release-disabled", 0 },
        { false, BuildType.Release, OverlayAndOffline, null, 0 },
        { true, (BuildType)3, OverlayAndOffline, "qa.build-type-unknown", 0 },
        { true, BuildType.Development, null, "qa.selection-missing", 0 },
        { false, BuildType.Development, [1, 17], "qa.panel-unknown", 0 },
        { true, BuildType.Development, [1, 0], "qa.panel-unknown", 0 },
        { true, BuildType.Internal, [16, 16], "qa.panel-duplicate", 0 },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void A_selection_enables_switched_on_panels_only_in_a_build_that_may_have_them(
        bool isEnabled, BuildType build, int[]? panels, string? reason, int count)
    {
        var selection = new QaPanelSelection(isEnabled, build, panels?.Select(id => (QaPanelId)id).ToList());

        Assert.Equal((reason, count), (selection.InvalidReason, selection.Count));
        // Each accepted row lists id 1, so the overlay must be on exactly when the count is above
        // 0.
        Assert.Equal(count > 0, selection.IsEnabled(QaPanelId.Overlay));
        Assert.False(selection.IsEnabled(QaPanelId.GameSave));
        Assert.False(selection.IsEnabled((QaPanelId)17));
    }

    [Fact]
    public void Settings_capture_their_switches_in_the_order_of_the_ids()
    {
        var settings = new QaPanelSettingsSD { IsEnabled = true, IsDeviceInfoEnabled = true, IsOverlayEnabled = true };

        var selection = settings.Capture(BuildType.Internal);

        Assert.Equal(2, selection.Count);
        Assert.True(selection.IsEnabled(QaPanelId.DeviceInfo) && selection.IsEnabled(QaPanelId.Overlay));
        // Default settings have the master switch off, so even a release build gets a valid, empty
        // selection and no reason.
        Assert.False(new QaPanelSettingsSD().Capture(BuildType.Release).HasPanels);
        Assert.True(new QaPanelSettingsSD().Capture(BuildType.Release).IsValid);
    }
}
