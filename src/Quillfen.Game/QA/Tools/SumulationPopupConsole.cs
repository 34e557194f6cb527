/*
 * Ties one console command to at most one popup, with _popup as the record of whether it is open.
 * Toggle builds, injects and spawns it or destroys it, and Dispose removes both command and popup.
 */
using Quillfen.Engine.Injection;
using Quillfen.Engine.UI.Immediate;

namespace Quillfen.Game.QA.Tools;

/// <summary>Opens and closes the simulation popup in the development build, by the console command "simulation".</summary>
internal sealed class SumulationPopupConsole(Container container) : IStartupHook, IDisposable
{
    public const string Command = "simulation";

    private SumulationPopup? _popup;

    public SumulationPopup? Popup => _popup;

    public void Initialize()
    {
        Dispose();
        CommandConsole.Current.Register(Command, "Opens or closes the simulation popup.", _ => Toggle());
    }

    public void Dispose()
    {
        CommandConsole.Current.Unregister(Command);
        Close();
    }

    public void Toggle()
    {
        if (_popup is not null)
        {
            Close();
            return;
        }

        _popup = SumulationPopupTemplate.Build();
        // Without injection the popup's two actions do nothing, since its services would still be
        // null.
        container.Inject(_popup);
        Stage.Current.Spawn(_popup.Node, Stage.Current.Persistent);
    }

    private void Close()
    {
        _popup?.Node.Destroy();
        _popup = null;
    }
}
