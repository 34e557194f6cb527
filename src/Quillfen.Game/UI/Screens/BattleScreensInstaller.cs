/*
 * Registers what the fight and result screens need: views are bound by their global key to the
 * template that makes them, and the services behind the results are bound for named consumers
 * only.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Screens.Fight;
using Quillfen.Game.UI.Screens.Results;
using Quillfen.Game.UI.Screens.Results.Bonus;
using Quillfen.Game.UI.Screens.Speed;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Screens;

/// <summary>Binds the screens from the start of a fight to the collection of its reward.</summary>
internal sealed class BattleScreensInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        // The file is read inside the factory, when the config is asked for, not while the
        // bindings are installed. The two OnlyFor limits form a chain, from config to
        // EndFightServices to the win and fail presenters, so a new consumer of either must be
        // added to its list.
        bindings.Bind<RouletteConfig>()
            .From(_ => content.LoadJson<RouletteConfig>("data/RouletteConfig.json"))
            .OnlyFor(typeof(EndFightServices));
        bindings.Bind<EndFightServices>().OnlyFor(typeof(WinPresenter), typeof(FailPresenter));
        bindings.BindView(GlobalKeys.UI.Widget.HealthBarWidget, FightTemplates.HealthBars);
        bindings.BindView(GlobalKeys.UI.Widget.SpeedGameWidget, SpeedGameWidget.Build);
        bindings.BindView(GlobalKeys.UI.Popup.EndFightMessagePopup, FightTemplates.EndMessage);
        bindings.BindView(GlobalKeys.UI.Window.WinWindow, ResultTemplates.Win);
        bindings.BindView(GlobalKeys.UI.Window.FailWindow, ResultTemplates.Fail);
    }
}
