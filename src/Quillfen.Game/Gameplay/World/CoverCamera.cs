/*
 * Rescales its node late in the update so that the picture covers the camera's view, and never
 * shrinks it below 1.
 */
using Quillfen.Engine.World;

namespace Quillfen.Game.Gameplay.World;

/// <summary>Enlarges a centred picture whenever the window would show its edge.</summary>
internal sealed class CoverCamera(SpriteView picture) : Component
{
    protected override void OnLateUpdate()
    {
        if (picture.Sprite is not { } sprite || Node.Parent is not { } parent)
            return;

        var view = Camera.Main.View;
        // The picture is centred on the node, so an offset counts on both sides: a view 10 wide
        // and 1 off centre needs 12.
        var needed = view.Size + 2 * Vector2.Abs(view.Center - Node.Position.XY());
        var scale = needed / (sprite.WorldSize * parent.WorldScale.XY());
        // The larger ratio is used for both axes, which keeps the proportions.
        Node.LocalScale = new Vector3(Math.Max(1, Math.Max(scale.X, scale.Y)));
    }
}
