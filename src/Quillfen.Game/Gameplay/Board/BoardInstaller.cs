/*
 * Registers the board's input, selling, selection and hint services for injection, mostly behind
 * their interfaces, with DragHud bound by its own type.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Board.Hints;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Board.Selling;

namespace Quillfen.Game.Gameplay.Board;

/// <summary>Binds the services that play the board: input, selection and selling.</summary>
internal sealed class BoardInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<InputService>().AsInterfaces();
        bindings.Bind<ISellContentService, SellContentService>();
        bindings.Bind<DragHud>();
        bindings.Bind<CellSelectorProvider>().AsInterfaces();
        bindings.Bind<CellSelectorService>().AsInterfaces().Eager();
        // BoardHints hears swaps only after its Initialize subscribes to the selection service, so
        // it can't wait until something first asks for it.
        bindings.Bind<BoardHints>().AsInterfaces().Eager();
    }
}
