using Quillfen.Engine.Input;

namespace Quillfen.Engine.World;

/// <summary>
/// An upright orthographic view of the world, centred on its node and looking along z. Screen points are pixels from
/// the bottom left.
/// </summary>
public sealed class Camera : Component
{
    private const float DefaultDistance = 10;

    /// <summary>The camera enabled last. If there is none, one is made that outlives scenes.</summary>
    public static Camera Main => GameEngine.Current.Get<Roster>().Main;

    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5;

    /// <summary>What shows where nothing is drawn.</summary>
    public Color Background { get; set; } = Color.FromRgb(0x1d1a3a);

    public float PixelsPerUnit => Screen.Height / (2 * OrthographicSize);

    /// <summary>The part of the world that is on screen.</summary>
    public Rect View => Rect.FromCenter(Node.Position.XY(), Screen.Size / PixelsPerUnit);

    /// <summary>From the world to pixels counted from the top left.</summary>
    internal Matrix3x2 WorldToCanvas =>
        Matrix3x2.CreateTranslation(-Node.Position.XY())
        * Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit)
        * Matrix3x2.CreateTranslation(Screen.Size / 2);

    public Vector2 WorldToScreen(Vector3 point) => (point - Node.Position).XY() * PixelsPerUnit + Screen.Size / 2;

    /// <summary>The point of the plane z = 0 that lies under a screen point.</summary>
    public Vector3 ScreenToWorld(Vector2 point) => ScreenToWorld(point, -Node.Position.Z);

    /// <summary>The point under a screen point that lies <paramref name="depth"/> in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 point, float depth) =>
        Node.Position + ((point - Screen.Size / 2) / PixelsPerUnit).WithZ(depth);

    protected override void OnEnable() => GameEngine.Current.Get<Roster>().Enabled.Add(this);

    protected override void OnDisable() => GameEngine.Current.Get<Roster>().Enabled.Remove(this);

    private sealed class Roster
    {
        public List<Camera> Enabled { get; } = [];

        public Camera Main => Enabled is [.., var last] ? last : CreateDefault();

        private static Camera CreateDefault()
        {
            var node = new Node("Camera") { LocalPosition = new Vector3(0, 0, -DefaultDistance) };
            return Stage.Current.Persistent.AddChild(node).Add<Camera>();
        }
    }
}
