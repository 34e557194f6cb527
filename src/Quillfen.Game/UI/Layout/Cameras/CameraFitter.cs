using Quillfen.Engine.Input;
using Quillfen.Engine.World;

namespace Quillfen.Game.UI.Layout.Cameras;

/// <summary>
/// Grows its camera's view as the canvas grows, so that a world unit is 100 canvas units; on a screen too narrow for
/// the field, the view widens until the whole field fits with a margin, and the world is drawn a little smaller.
/// </summary>
internal sealed class CameraFitter : Component
{
    /// <summary>The least height of world that the view shows: a world unit is then 100 canvas units.</summary>
    private const float ShortestView = 19.2f;

    /// <summary>
    /// The least width of world that the view shows: the field, the drawings of its outer columns, which reach past
    /// their cells with tails, wings and weapons, and a margin on either side that keeps them off the screen's edge.
    /// Only the view widens: the world keeps its size, so a fight plays as it would on a wider screen.
    /// </summary>
    private const float NarrowestView = 11.8f;

    protected override void OnEnable()
    {
        Screen.Changed += Fit;
        Fit();
    }

    protected override void OnDisable() => Screen.Changed -= Fit;

    private void Fit() => Node.Get<Camera>().OrthographicSize =
        Math.Max(ShortestView, NarrowestView * Screen.Height / Screen.Width) / 2;
}
