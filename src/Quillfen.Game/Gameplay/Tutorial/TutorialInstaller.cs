/*
 * Registers the tutorial's services and the build functions of its views. Views are bound by id,
 * and the phases and presenters pass ids such as TutorialWinWindow to the UI system, so an id has
 * to stay the same in both places.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Boosters.Tutorial;
using Quillfen.Game.Gameplay.MergeScreen.Navigation;
using Quillfen.Game.Gameplay.Tutorial.Guide;
using Quillfen.Game.Gameplay.Tutorial.Phases;
using Quillfen.Game.Gameplay.Tutorial.Screens;
using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Tutorial;

/// <summary>Binds the tutorial and its screens.</summary>
internal sealed class TutorialInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        // The settings are loaded from JSON and reserved for TutorialService; the phases and
        // presenters reach them through its Provider property.
        bindings.Bind<ITutorialProvider, TutorialConfig>()
            .From(_ => content.LoadJson<TutorialConfig>("data/TutorialConfig.json"))
            .OnlyFor(typeof(TutorialService));
        bindings.Bind<TutorialService>().AsInterfaces();
        bindings.Bind<TutorialAnalytics>();
        bindings.Bind<GuideServices>();
        bindings.Bind<IBoosterTutorialOpener, BoosterTutorialOpener>();

        bindings.BindView(GlobalKeys.UI.Window.TutorialWindow, NewTutorialUI.Build);
        bindings.BindView(GlobalKeys.UI.Window.TutorialGameLoopWindow, TutorialGameLoopWindow.Build);
        bindings.BindView(GlobalKeys.UI.Window.TutorialWinWindow, TutorialWinWindow.Build);
        // Reuses the common settings template with the tutorial's own popup type and id.
        bindings.BindView(GlobalKeys.UI.Popup.TutorialSettingsPopup, SettingsTemplate.Build<TutorialSettingsPopup>);
        bindings.BindView(GlobalKeys.UI.Widget.TutorialBoostersWidget, TutorialBoostersWidget.Build);
    }
}
