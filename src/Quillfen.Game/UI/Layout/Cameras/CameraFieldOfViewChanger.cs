using Quillfen.Engine.World;

namespace Quillfen.Game.UI.Layout.Cameras;

/// <summary>
/// Frames the board by an angle of view: the camera shows what that angle takes in at the board's plane.
/// </summary>
internal sealed class CameraFieldOfViewChanger(Camera camera) : Component
{
    private static readonly Vector3 LandscapeShift = new(0, -0.2f, 0);

    public float PortraitFieldOfView { get; init; } = 65;

    public float LandscapeFieldOfView { get; init; } = 50;

    public void SetPortraitView() => SetFieldOfView(PortraitFieldOfView);

    public void SetLandscapeView()
    {
        SetFieldOfView(LandscapeFieldOfView);
        Node.Position += LandscapeShift;
    }

    protected override void OnStart() => SetPortraitView();

    private void SetFieldOfView(float degrees) =>
        camera.OrthographicSize = Math.Abs(camera.Node.Position.Z) * MathF.Tan(float.DegreesToRadians(degrees / 2));
}
