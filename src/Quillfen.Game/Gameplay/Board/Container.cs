using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Board;

/// <summary>The holder of a cell's content. It is the container that follows the pointer in a drag.</summary>
/// <param name="cacheContainer">Keeps the outgoing fighter in sight while a merge plays.</param>
/// <param name="collider">What picking hits.</param>
/// <param name="sortingGroupLayer">The drawing order of a fighter that stands here.</param>
internal sealed class Container(Node cacheContainer, Collider collider, int sortingGroupLayer) : Component
{
    public const float ContentScale = 0.85f;

    private Content? _cachedContent;

    public RowType RowType { get; private set; }

    /// <summary>None also when the content has been destroyed.</summary>
    public Content? Content
    {
        get => field.IsAlive() ? field : null;
        private set;
    }

    [MemberNotNullWhen(true, nameof(Content))]
    public bool HasContent => Content is not null;

    public ContainerMover Mover { get; private set; } = null!;

    public void Put(Content? content)
    {
        Content = content;
        if (content is null)
            return;

        content.Node.SetParent(Node);
        content.Node.LocalScale = new Vector3(ContentScale);
        content.Node.LocalPosition = Vector3.Zero;

        if (content is Fighter fighter)
        {
            fighter.SetRole(RowType);
            fighter.SetSortingLayerGroup(sortingGroupLayer);
        }
    }

    public void Set(RowType rowType)
    {
        RowType = rowType;
        (Content as Fighter)?.SetRole(rowType);
    }

    /// <summary>Destroys the content, or hands it to <paramref name="retire"/>, which keeps or destroys it.</summary>
    public void Clear(Action<Content>? retire = null)
    {
        Release(Content, retire);
        Content = null;
    }

    /// <summary>Moves the content aside. It stays the container's content until the next <see cref="Put"/>.</summary>
    public void CacheContent()
    {
        ClearCache();
        cacheContainer.LocalScale = Vector3.One;
        _cachedContent = Content;
        _cachedContent?.Node.SetParent(cacheContainer);
    }

    /// <summary>
    /// Destroys the content moved aside, or hands it to <paramref name="retire"/>, which keeps it or destroys it.
    /// </summary>
    public void ClearCache(Action<Content>? retire = null)
    {
        Release(_cachedContent.IsAlive() ? _cachedContent : null, retire);
        _cachedContent = null;
    }

    /// <summary>Lets picking find the cell, or not.</summary>
    public void SetActive(bool isActive) => collider.Enabled = isActive;

    protected override void OnCreate() => Mover = new ContainerMover(Node);

    private static void Release(Content? content, Action<Content>? retire)
    {
        if (content is null)
            return;

        if (retire is null)
            content.DestroyNode();
        else
            retire(content);
    }
}
