/*
 * Draws the water behind the islands by moving a texture's UV rectangle, not the node itself. Each
 * late update combines elapsed time with the islands' current position.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Map.Window;

/// <summary>A repeating pattern of ripples that sways, drifts, and scrolls along with the islands.</summary>
internal sealed class Waves(TextureImage ripples, RectNode islands) : UiComponent
{
    private const float TileSize = 720;
    private const float Drift = 10;
    private const float Sway = 7;

    private float _seconds;

    public static RectNode Behind(RectNode islands)
    {
        var ripples = new TextureImage { Texture = new Texture(Sprite.Load("map/waves")), IsHitTarget = false };
        return Kit.Layer().Named(nameof(Waves)).With(ripples, new Waves(ripples, islands));
    }

    protected override void OnLateUpdate()
    {
        // Unscaled time keeps the water moving whatever the time scale.
        _seconds += Time.UnscaledDelta;
        var shift = new Vector2(_seconds * Drift, MathF.Sin(_seconds * 1.3f) * Sway - islands.AnchoredPosition.Y);
        // Dividing by the tile size turns layout units into texture repeats: 72 seconds of drift
        // make 720 units, one whole tile.
        ripples.UvRect = new Rect(shift / TileSize, RectNode.Size / TileSize);
    }
}
