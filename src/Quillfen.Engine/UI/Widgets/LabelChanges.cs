/*
 * Labels queue here when they change, and the layout queue's Preparing event has those still
 * waiting and running preprocess their text and announce themselves.
 */
using Quillfen.Engine.UI.Layout;

namespace Quillfen.Engine.UI.Widgets;

/// <summary>Announces each label that changed once a frame, early enough for a listener to change it again.</summary>
internal sealed class LabelChanges
{
    private readonly Queue<Label> _changed = [];

    public LabelChanges() => LayoutQueue.Current.Preparing += AnnounceChanged;

    public event Action<Label>? Changed;

    public static LabelChanges Current => GameEngine.Current.Get<LabelChanges>();

    public void Enqueue(Label label)
    {
        if (label.AwaitsAnnouncement)
            return;

        label.AwaitsAnnouncement = true;
        _changed.Enqueue(label);
    }

    public void Announce(Label label)
    {
        // Cleared before the event, or a listener that changes the label again could not queue it.
        label.AwaitsAnnouncement = false;
        Changed.InvokeGuarded(label);
    }

    private void AnnounceChanged()
    {
        // The count is taken first, so a label queued again by a listener waits for the next pass.
        for (var left = _changed.Count; left > 0; left--)
        {
            var label = _changed.Dequeue();
            if (label is { AwaitsAnnouncement: true, IsRunning: true })
                label.UpdateNow();
            else
                label.AwaitsAnnouncement = false;
        }
    }
}
