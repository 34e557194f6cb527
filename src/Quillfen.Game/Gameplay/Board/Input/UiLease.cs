using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>Takes input away from the interface for the length of a press, and gives it back as it was.</summary>
internal sealed class UiLease(InputMap map) : IDisposable
{
    private readonly bool _wasEnabled = Suspend(map);
    private PointerRouter? _suppressed;

    /// <summary>Only for a press that picked something up: any other may be a click on the HUD.</summary>
    public void SuppressWidgets()
    {
        _suppressed = PointerRouter.Current;
        _suppressed.IsSuppressed = true;
    }

    public void Dispose()
    {
        _suppressed?.IsSuppressed = false;
        if (_wasEnabled)
            map.Enable();
        else
            map.Disable();
    }

    private static bool Suspend(InputMap map)
    {
        var wasEnabled = map.IsEnabled;
        map.Disable();
        return wasEnabled;
    }
}
