/*
 * Registers the book's configs, services, popup views and templates in one call to
 * InstallBindings. Both JSON configs are loaded during that call, not when the book first opens.
 * BookOpener starts its three popups by the same GlobalKeys that the views are bound to here, so a
 * key has to change in both places.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Game.MetaUI.Book.Config;
using Quillfen.Game.MetaUI.Book.FighterPage;
using Quillfen.Game.MetaUI.Book.Fighters;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.MetaUI.Legacy.Book;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Assets;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book;

/// <summary>Binds the book, its pages and the popups that explain what the player is holding.</summary>
internal sealed class BookInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.BindInstance(content.LoadJson<BookConfig>("data/BookConfig.json")).OnlyFor(typeof(BookPresenter));
        // The type argument makes the interface the bound type. Left to inference, it would be
        // FighterBookConfig itself.
        bindings.BindInstance<IFighterBookProvider>(content.LoadJson<FighterBookConfig>("data/FighterBookConfig.json"))
            .OnlyFor(typeof(FighterCards));
        // Covers IBookOpener, IFighterInfoOpener and IBoosterInfoOpener, which the one class
        // implements.
        bindings.Bind<BookOpener>().AsInterfaces();
        bindings.Bind<BoosterCounter>();
        bindings.Bind<FighterCards>().OnlyFor(typeof(BookPresenter));
        bindings.Bind<BoosterCards>().OnlyFor(typeof(BookPresenter));

        bindings.BindView(GlobalKeys.UI.Popup.BookPopup, BookTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Popup.FighterBookPagePopup, FighterPageTemplate.Build);
        bindings.BindView(GlobalKeys.UI.Popup.BoosterBookPagePopup, BoosterBookTemplates.Page);
        bindings.BindView(GlobalKeys.UI.Popup.FighterInfoPopup, InformationTemplates.FighterPopup);
        bindings.BindView(GlobalKeys.UI.Popup.BoosterInfoPopup, InformationTemplates.BoosterPopup);

        // These go by the path that each class declares, where the popups above go by a global
        // key.
        bindings.BindTemplate(WeakOpponentImage.TemplatePath, InformationTemplates.WeakOpponent);
        bindings.BindTemplate(FighterPanel.TemplatePath, LegacyBookTemplates.Fighter);
        bindings.BindTemplate(BoosterPanel.TemplatePath, LegacyBookTemplates.Booster);
    }
}
