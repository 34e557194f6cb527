using Quillfen.Engine.Input;

namespace Quillfen.Game.UI.Windows;

/// <summary>Orders the open popups, and gives the pointer and Escape to the top one alone.</summary>
internal sealed class PopupStack
{
    private readonly List<PopupBase> _stack = [];
    private readonly HashSet<PopupBase> _pausing = [];
    private readonly List<EscapeButton> _windowExits = [];
    private float _savedTimeScale = 1;

    public PopupStack() => GameEngine.Current.Loop.Add(FramePhase.Update, RouteEscape);

    public static PopupStack Instance => GameEngine.Current.Get<PopupStack>();

    public PopupBase? Top => _stack.Count > 0 ? _stack[^1] : null;

    public void Push(PopupBase popup)
    {
        if (_stack.Contains(popup))
            return;

        var place = PlaceFor(popup.Priority);
        if (place < _stack.Count)
            DrawBehind(popup.Node, _stack[place].Node);

        _stack.Insert(place, popup);
        RefreshTop();
    }

    public void Pop(PopupBase popup)
    {
        if (!_stack.Remove(popup))
            return;

        popup.LeaveTop();
        RefreshTop();
    }

    public void AddWindowExit(EscapeButton exit) => _windowExits.Add(exit);

    public void RemoveWindowExit(EscapeButton exit) => _windowExits.Remove(exit);

    /// <summary>Stops game time until every popup that holds it has let go, in whatever order.</summary>
    public void HoldTime(PopupBase popup)
    {
        if (_pausing.Count == 0)
            _savedTimeScale = Time.Scale;

        _pausing.Add(popup);
        Time.Scale = 0;
    }

    public void ReleaseTime(PopupBase popup)
    {
        if (_pausing.Remove(popup) && _pausing.Count == 0)
            Time.Scale = _savedTimeScale;
    }

    // Above the last popup of the same priority or lower: the one shown last is on top among equals.
    private int PlaceFor(int priority)
    {
        for (var i = _stack.Count - 1; i >= 0; i--)
        {
            if (_stack[i].Priority <= priority)
                return i + 1;
        }

        return 0;
    }

    private static void DrawBehind(Node lower, Node upper)
    {
        if (lower.Parent == upper.Parent && lower.SiblingIndex > upper.SiblingIndex)
            lower.SiblingIndex = upper.SiblingIndex;
    }

    private void RefreshTop()
    {
        foreach (var popup in _stack)
            popup.SetIsTop(popup == Top);
    }

    private void RouteEscape()
    {
        if (!Keyboard.WasPressed(Key.Escape))
            return;

        if (_windowExits.LastOrDefault() is { } exit && (Top is null || exit.Covers(Top)))
            exit.Press();
        else if (Top is { IsRunning: true } top)
            top.OnBackPressed();
    }
}
