namespace Quillfen.Game.Overlay.CurrencyGrants.Showing;

/// <summary>Takes a view out of sight and out of reach without closing it, and puts it back as it was.</summary>
internal sealed class CanvasVeil
{
    private readonly List<(Canvas Canvas, bool WasEnabled, bool ReceivedInput)> _hidden = [];

    public void Hide(Component? view)
    {
        if (!view.IsAlive() || _hidden.Count > 0)
            return;

        foreach (var canvas in view.Node.FindAllInChildren<Canvas>(includeInactive: true))
        {
            _hidden.Add((canvas, canvas.Enabled, canvas.ReceivesInput));
            (canvas.Enabled, canvas.ReceivesInput) = (false, false);
        }
    }

    public void Lift()
    {
        foreach (var (canvas, wasEnabled, receivedInput) in _hidden.Where(entry => entry.Canvas.IsAlive()))
            (canvas.Enabled, canvas.ReceivesInput) = (wasEnabled, receivedInput);
        _hidden.Clear();
    }
}
