using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Offers.Configuration.Settings;

namespace Quillfen.Testing.Offers;

/// <summary>
/// The starter pack, rate prompt and no-ads button as the older entries raise them. The shipped settings hand these
/// to the coordinated entry points; the settings still reach the older ones, and their own tests go there this way.
/// </summary>
internal static class LegacyOfferEntries
{
    public static GameOptions WithLegacyOfferEntries(this GameOptions options) => options with
    {
        Overrides = bindings =>
        {
            bindings.BindInstance(Settings());
            options.Overrides?.Invoke(bindings);
        },
    };

    private static OffersRuntimeSettingsSD Settings() =>
        ContentFolder.Shipped.LoadJson<OffersRuntimeSettingsSD>(OffersRuntimeSettingsSD.Path) with
        {
            UseCoordinatedEntryPoints = false,
            UseCoordinatedManualNoAds = false,
        };
}
