using Quillfen.Engine.Injection;

namespace Quillfen.Game.UI.Layout.Anchors;

/// <summary>Makes a rectangle findable by id for as long as it is on screen.</summary>
internal sealed class UIAnchorTag(string id) : Component, IInjectable
{
    private IUIAnchorRegistry? _registry;

    public string Id => id;

    /// <summary>The tag's own rectangle, unless another is given.</summary>
    public RectNode? Target
    {
        get => field ?? this.AsRectTransform();
        init;
    }

    [Inject]
    public void Construct(IUIAnchorRegistry? registry) => _registry = registry;

    protected override void OnEnable() => _registry?.Register(this);

    protected override void OnDisable() => _registry?.Unregister(this);
}
