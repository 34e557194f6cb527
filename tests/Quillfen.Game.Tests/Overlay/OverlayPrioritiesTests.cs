/*
 * Compares the queue priorities in the shipped content with the values in OverlayPriorities, so
 * that a number changed in only one of the two places fails here. Each row pairs a file's value
 * with the table's.
 */
using Quillfen.Engine.Assets;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Overlay.CurrencyGrants.Settings;
using Quillfen.Game.Overlay.Queue;

namespace Quillfen.Game.Tests.Overlay;

public sealed class OverlayPrioritiesTests
{
    private const string CurrencyNotifications = "data/CurrencyNotifications.json";

    // The order of the windows is read in one table, so a designer who moves one in content moves its row too.
    [Fact]
    public void The_rows_that_content_decides_give_the_values_it_ships()
    {
        var content = ContentFolder.Shipped;
        var cards = content.LoadJson<CurrencyNotificationSettingsSD>(CurrencyNotifications);
        var offers = content.LoadJson<OffersRuntimeSettingsSD>(OffersRuntimeSettingsSD.Path);
        (string File, int Shipped, string Row, int InTable)[] rows =
        [
            (CurrencyNotifications, cards.QueuePriority,
                nameof(OverlayPriorities.CurrencyNotification), OverlayPriorities.CurrencyNotification),
            (OffersRuntimeSettingsSD.Path, offers.QueuePriority,
                nameof(OverlayPriorities.CommercialOffer), OverlayPriorities.CommercialOffer),
        ];

        // Mismatches are turned into sentences before Assert.Empty, so one failure names each file
        // that disagrees, both numbers and the row.
        Assert.Empty(rows
            .Where(row => row.Shipped != row.InTable)
            .Select(row => $"{row.File}: queuePriority is {row.Shipped}, and OverlayPriorities.{row.Row} {row.InTable}"));
    }
}
