/*
 * Registers what the merge screen needs with the container: the hire widget's config and services,
 * the windows and widgets by their global ids, and two older panels by name. Templates are handed
 * over as Build methods rather than finished views. The presenters start, stop and look up views
 * by the same ids, so an id and its template must be kept in step.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Board.Selling.Screens;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.Gameplay.Buying.Screens;
using Quillfen.Game.Gameplay.Buying.Screens.Config;
using Quillfen.Game.Gameplay.Fighters.NewFighter.Legacy;
using Quillfen.Game.Gameplay.Levels.Screens;
using Quillfen.Game.Gameplay.MergeScreen.GameLoop;
using Quillfen.Game.Gameplay.MergeScreen.Legacy;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Assets;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.MergeScreen;

/// <summary>Binds the views of the merge screen.</summary>
internal sealed class MergeScreenInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        // Bound through a delegate because the config is read from the content folder this
        // installer was given.
        bindings.Bind<BuyVorkinsWidgetConfig>().From(_ => BuyVorkinsWidgetConfig.Load(content));
        bindings.Bind<IBuyVorkinsAdRewardSelector, BuyVorkinsAdRewardSelector>();
        bindings.Bind<ISaleConfirmationOpener, SaleConfirmationOpener>();

        bindings.BindView(GlobalKeys.UI.Window.GameLoopWindow, GameLoopTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Window.MergeStateWindow, MergeWindowTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Widget.LevelsProgressWidget, LevelsProgressTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Widget.BuyVorkinsWidget, BuyVorkinsTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Widget.BoostersWidget, BoostersTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Popup.ConfirmPopup, ConfirmTemplate.Build);

        // The key is the text of the enum member's name, so renaming a PanelType member changes
        // the key as well.
        bindings.BindTemplate<PanelBase>(nameof(PanelType.MergeStatePanel), MergePanelTemplate.Build);
        bindings.BindTemplate<PanelBase>(nameof(PanelType.NewFighterPanel), NewFighterTemplates.Panel);
    }
}
