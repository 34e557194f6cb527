/*
 * Stands an instance of a template in the world where a window's anchor appears on the screen.
 * `Show` remembers the template and makes the instance; enabling and disabling the component make
 * and destroy it again, as the two init flags allow. Each late update moves it after the anchor
 * and takes on the anchor's scale and visibility.
 */
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters.Appearance;

namespace Quillfen.Game.MetaUI.Book.Preview;

/// <summary>Keeps one living fighter, which belongs to the world, on a spot of a window.</summary>
internal sealed class FighterCardPreviewBinder(FighterCardAnchor anchor) : Component
{
    /// <summary>
    /// Kept through `Hide` and through disabling, so the next enabling can make the preview again.
    /// </summary>
    private Template<FighterCardPreview>? _template;
    private Camera? _camera;

    public bool SpawnOnEnable { get; init; } = true;

    public bool DestroyOnDisable { get; init; } = true;

    public FighterCardPreview? Preview { get; private set; }

    public void Show(Template<FighterCardPreview>? template)
    {
        _template = template;
        // The old preview goes first, as `CreatePreview` does nothing while one is alive.
        DestroyPreview();
        CreatePreview();
    }

    public void Hide() => DestroyPreview();

    public void CreatePreview()
    {
        if (_template is null || Preview.IsAlive())
            return;

        Preview = _template.Instantiate();
        Preview.Node.Name += "_CardPreview";
        Place();
    }

    public void DestroyPreview()
    {
        Preview?.Node.Destroy();
        Preview = null;
    }

    protected override void OnCreate() => _camera = Camera.Main;

    protected override void OnEnable()
    {
        if (SpawnOnEnable)
            CreatePreview();
    }

    protected override void OnDisable()
    {
        if (DestroyOnDisable)
            DestroyPreview();
    }

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        if (!Preview.IsAlive() || !_camera.IsAlive() || !anchor.IsAlive())
            return;

        var figure = Preview.Node;
        var screenPoint = _camera.WorldToScreen(anchor.RectTransform.Position);
        // A camera at Z -10 and a figure at 0 give a depth of 10.
        var depth = Math.Abs(figure.Position.Z - _camera.Node.Position.Z);
        figure.Position = _camera.ScreenToWorld(screenPoint, depth) + anchor.WorldOffset;
        figure.LocalScale = new Vector3(anchor.PreviewScale * anchor.WindowScale);
        // A figure without a `DrawGroup` keeps its own opacity.
        figure.Find<DrawGroup>()?.Alpha = anchor.Visibility;
    }
}
