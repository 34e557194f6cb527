using Quillfen.Engine.Injection;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Boosters.Screens;

/// <summary>The four boosters on offer before a fight.</summary>
internal interface IListBoosterPresenter : IPresenter
{
    /// <summary>What the banner takes of the screen, in pixels.</summary>
    float BottomReservedValue { get; }

    UIRoot UIRoot { get; }

    /// <summary>Each is started and stopped by its button.</summary>
    IReadOnlyDictionary<BoosterType, IBoosterPresenter> GetPresenters();
}

/// <inheritdoc cref="IListBoosterPresenter"/>
internal sealed class ListBoosterPresenter(
    Container container,
    IBoosterProvider provider,
    UIRoot uiRoot,
    IBannerReserve banner) : IListBoosterPresenter
{
    private static readonly BoosterType[] Types =
        [BoosterType.Fire, BoosterType.Water, BoosterType.Wind, BoosterType.Terra];

    private readonly Dictionary<BoosterType, IBoosterPresenter> _presenters = [];

    public event Action? Changed
    {
        add { }
        remove { }
    }

    public float BottomReservedValue => banner.CurrentReserveScreenPixels;

    public UIRoot UIRoot => uiRoot;

    public IReadOnlyDictionary<BoosterType, IBoosterPresenter> GetPresenters() => _presenters;

    public void Start()
    {
        foreach (var type in Types)
        {
            var data = provider.ForBoosterByType(type)
                ?? throw new InvalidOperationException($"There is no {type} booster in the static data.");
            _presenters.TryAdd(type, container.Create<BoosterPresenter>(data));
        }
    }

    public void Stop() => _presenters.Clear();
}
