/*
 * Registers what the fight's screens need with the injection container. Each view's UI key is
 * bound to the template that builds it, from the health bars through the end message to the win
 * and fail windows. The roulette config is bound for EndFightServices alone, which is itself bound
 * for the two result presenters.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Results;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.Gameplay.Speed.Screens;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Battle.Hud;

/// <summary>Binds the screens from the start of a fight to the collection of its reward.</summary>
internal sealed class BattleScreensInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<RouletteConfig>()
            .From(_ => RouletteConfigReader.Load(content))
            .OnlyFor(typeof(EndFightServices));
        bindings.Bind<EndFightServices>().OnlyFor(typeof(WinPresenter), typeof(FailPresenter));
        // The templates are passed as methods, not called, so installing builds no view.
        bindings.BindView(GlobalKeys.UI.Widget.HealthBarWidget, FightTemplates.HealthBars);
        bindings.BindView(GlobalKeys.UI.Widget.SpeedGameWidget, SpeedGameWidget.Build);
        bindings.BindView(GlobalKeys.UI.Popup.EndFightMessagePopup, FightTemplates.EndMessage);
        bindings.BindView(GlobalKeys.UI.Window.WinWindow, ResultTemplates.Win);
        bindings.BindView(GlobalKeys.UI.Window.FailWindow, ResultTemplates.Fail);
    }
}
