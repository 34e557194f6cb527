namespace Quillfen.Game.UI.Toolkit;

/// <summary>Sizes an image so that it covers its parent and keeps its shape.</summary>
internal sealed class CoverParent : UiComponent
{
    protected override void OnEnable() => OnLateUpdate();

    protected override void OnLateUpdate()
    {
        if (Node.Parent is RectNode parent && Node.Get<Image>().Sprite is { } sprite)
            RectNode.Size = sprite.Size * Math.Max(parent.Width / sprite.Size.X, parent.Height / sprite.Size.Y);
    }
}
