using Quillfen.Engine.Text;

namespace Quillfen.Game.UI.Toolkit;

/// <summary>
/// Sets names that stand side by side in one size, the largest that all of them fit, so that a long name does not
/// look less important than its shorter neighbours. It evens them again whenever a text, a style or a box changes.
/// </summary>
internal sealed class EvenTextSize(IReadOnlyList<Label> labels) : Component
{
    private readonly float[] _ownSizes = new float[labels.Count];
    private readonly string?[] _texts = new string?[labels.Count];
    private readonly TextStyle[] _styles = new TextStyle[labels.Count];
    private readonly Vector2[] _boxes = new Vector2[labels.Count];

    /// <summary>The size that the names share now.</summary>
    public float Size { get; private set; }

    protected override void OnLateUpdate()
    {
        if (HasChanged())
            Even();
    }

    private bool HasChanged()
    {
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!ReferenceEquals(label.Text, _texts[i]) || label.Style != _styles[i] || label.RectNode.Size != _boxes[i])
                return true;
        }

        return false;
    }

    private void Even()
    {
        var shared = float.PositiveInfinity;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];

            // A style that someone else set, a language's for one, brings the size that the name starts from.
            if (label.Style != _styles[i])
                _ownSizes[i] = label.FontSize;

            label.FontSize = _ownSizes[i];
            if (label.RectNode.Size is { X: > 0, Y: > 0 } && label.Text.Length > 0)
                shared = Math.Min(shared, label.Layout.FontSize);
        }

        Size = float.IsFinite(shared) ? shared : 0;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (Size > 0)
                label.FontSize = Math.Min(_ownSizes[i], Size);

            (_texts[i], _styles[i], _boxes[i]) = (label.Text, label.Style, label.RectNode.Size);
        }
    }
}
