/*
 * Registers the settings, other games and rate windows with the container, along with their
 * configuration and the entries that offer them. Each view is bound under its window key to a
 * template's build method, and the same key is what starts or stops the window elsewhere.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.OtherGames;
using Quillfen.Game.MetaUI.RateApp;
using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.Offers;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI;

/// <summary>Binds the small windows around the game loop, and the ways into them.</summary>
internal sealed class MetaWindowsInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        // Read at installation, not at first use, and bound for whoever asks for it.
        bindings.BindInstance(content.LoadJson<LinksConfig>("data/LinksConfig.json"));
        bindings.Bind<MetaWindowOpener>().AsInterfaces();

        // Unlike the links, these settings are visible to the settings presenter alone, so another
        // class that needs them must be added here.
        bindings.BindInstance(content.LoadJson<SettingsConfig>("data/SettingsConfig.json"))
            .OnlyFor(typeof(SettingsPresenter));
        bindings.BindView(GlobalKeys.UI.Popup.SettingsPopup, SettingsTemplate.Build<SettingsPopup>);

        bindings.Bind<LocationScenery>();
        bindings.BindView(GlobalKeys.UI.Window.OtherGamesWindow, OtherGamesTemplate.Build);

        bindings.Bind<ReviewFlow>().PerRequest();
        bindings.Bind<RateAppOfferEntry>().AsInterfaces();
        bindings.BindView(GlobalKeys.UI.Popup.RateAppPopup, RateAppTemplate.Build);

        // Where offers are coordinated, the coordinator raises the starter pack itself.
        bindings.Bind<StarterPackOfferEntry>().AsInterfaces()
            .When(container => container.TryResolve<OfferEntryRoutingSD>() is not { UsesCoordinatedEntryPoints: true });
    }
}
