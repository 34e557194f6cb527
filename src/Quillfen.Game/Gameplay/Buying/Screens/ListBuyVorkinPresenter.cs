using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Buying.Screens.Config;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Buying.Screens;

/// <summary>The four buy buttons, and what their tray needs to fit the field above it.</summary>
internal interface IListBuyVorkinPresenter : IPresenter
{
    UIRoot UIRoot { get; }

    GameWorldRoot? GameWorldRoot { get; }

    /// <summary>The presenters under their buttons' keys. Each is started and stopped by its button.</summary>
    IReadOnlyDictionary<string, IBuyVorkinPresenter> GetPresenters();
}

/// <inheritdoc cref="IListBuyVorkinPresenter"/>
internal sealed class ListBuyVorkinPresenter(
    Container container,
    IPersistentProgressService progressService,
    UIRoot uiRoot,
    IGameFactory gameFactory,
    BuyVorkinsWidgetConfig config,
    IBuyVorkinsAdRewardSelector selector) : IListBuyVorkinPresenter
{
    private readonly Dictionary<string, IBuyVorkinPresenter> _presenters = [];

    public event Action? Changed;

    public UIRoot UIRoot => uiRoot;

    public GameWorldRoot? GameWorldRoot => gameFactory.GameWorldRoot.IsAlive() ? gameFactory.GameWorldRoot : null;

    public IReadOnlyDictionary<string, IBuyVorkinPresenter> GetPresenters() => _presenters;

    public void Start()
    {
        progressService.Progress.Wallet.Changed += RaiseChanged;
        selector.Reset();
        AddButton(GlobalKeys.UI.Elements.FireBuyButton, config.Fire);
        AddButton(GlobalKeys.UI.Elements.WaterBuyButton, config.Water);
        AddButton(GlobalKeys.UI.Elements.WindBuyButton, config.Wind);
        AddButton(GlobalKeys.UI.Elements.TerraBuyButton, config.Terra);
    }

    public void Stop()
    {
        progressService.Progress.Wallet.Changed -= RaiseChanged;
        _presenters.Clear();
    }

    private void AddButton(string key, BuyVorkinButtonConfig button) =>
        _presenters.TryAdd(key, container.Create<BuyVorkinPresenter>(button));

    private void RaiseChanged() => Changed?.Invoke();
}
