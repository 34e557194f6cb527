using Quillfen.Engine.Input;
using Quillfen.Engine.World;

namespace Quillfen.Game.UI.Layout.Cameras;

/// <summary>Grows its camera's view as the canvas grows, so that a world unit is always 100 canvas units.</summary>
internal sealed class CameraFitter : Component
{
    private static readonly Vector2 SmallestView = new(10.8f, 19.2f);

    protected override void OnEnable()
    {
        Screen.Changed += Fit;
        Fit();
    }

    protected override void OnDisable() => Screen.Changed -= Fit;

    private void Fit() => Node.Get<Camera>().OrthographicSize =
        Math.Max(SmallestView.Y, SmallestView.X * Screen.Height / Screen.Width) / 2;
}
