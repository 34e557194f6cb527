using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Immediate;

namespace Quillfen.Game.QA.Tools.Boosters;

/// <summary>
/// A see-through blocker under the harness's panel, on a canvas above every other, so that no touch on the panel
/// reaches the game underneath.
/// </summary>
internal sealed class BoosterQaInputSurface
{
    public const int SortingOrder = 32767;

    private readonly RectNode _root;
    private readonly RectNode _blocker;

    public BoosterQaInputSurface()
    {
        _root = new RectNode("Booster QA own input surface").With(new Canvas
        {
            Scaling = CanvasScaling.Pixels,
            SortingOrder = SortingOrder,
            OverridesSorting = true,
        });
        _blocker = _root.AddChild(new RectNode("Booster QA raycast blocker").At(Alignment.TopLeft));
        _blocker.Add(new Image { Color = new Color(0, 0, 0, 0) });
        Stage.Current.Spawn(_root, Stage.Current.Persistent);
    }

    public RectNode Blocker => _blocker;

    /// <summary>Covers a rectangle given in pixels from the top left.</summary>
    public void Cover(ScreenRect bounds) => _blocker.At(Alignment.TopLeft, bounds.X, -bounds.Y).Sized(bounds.Width, bounds.Height);

    public void Release()
    {
        _root.SetActive(false);
        _root.Destroy();
    }
}
