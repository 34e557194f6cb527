namespace Quillfen.Desktop.Launch;

/// <summary>
/// Puts the frame that first shows the board on the screen as soon as it is handed over. A frame handed over is
/// otherwise shown only as the next one is, so that the game steps while the GPU fills it; but the step after the
/// board's first frame is one of the launch's longest (what waits for the board begins there), and the player would
/// see the board only once it is over.
/// </summary>
internal sealed class FirstBoardFrame(Func<bool> isAtBoard, Action showNow)
{
    private bool _isShown;

    /// <summary>Called after each frame drawn has been handed over to be shown.</summary>
    public void AfterPresent()
    {
        if (_isShown || !isAtBoard())
            return;

        _isShown = true;
        showNow();
    }
}
