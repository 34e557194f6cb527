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
/// <remarks>
/// The tray opens with every level, so this presenter and those of the four buttons serve every opening once the
/// last has ended: each start of a button's presenter sets again all that a new one would begin with.
/// </remarks>
internal sealed class ListBuyVorkinPresenter(
    Container container,
    IPersistentProgressService progressService,
    UIRoot uiRoot,
    IGameFactory gameFactory,
    BuyVorkinsWidgetConfig config,
    IBuyVorkinsAdRewardSelector selector) : IListBuyVorkinPresenter, IReusablePresenter
{
    private readonly Dictionary<string, IBuyVorkinPresenter> _presenters = [];
    private bool _isStarted;

    public event Action? Changed;

    public UIRoot UIRoot => uiRoot;

    public GameWorldRoot? GameWorldRoot => gameFactory.GameWorldRoot.IsAlive() ? gameFactory.GameWorldRoot : null;

    public IReadOnlyDictionary<string, IBuyVorkinPresenter> GetPresenters() => _presenters;

    public void Start()
    {
        _isStarted = true;
        progressService.Progress.Wallet.Changed += RaiseChanged;
        selector.Reset();
        AddButton(GlobalKeys.UI.Elements.FireBuyButton, config.Fire);
        AddButton(GlobalKeys.UI.Elements.WaterBuyButton, config.Water);
        AddButton(GlobalKeys.UI.Elements.WindBuyButton, config.Wind);
        AddButton(GlobalKeys.UI.Elements.TerraBuyButton, config.Terra);
    }

    public void Stop()
    {
        _isStarted = false;
        progressService.Progress.Wallet.Changed -= RaiseChanged;
    }

    public bool Reuse(object?[]? arguments) => !_isStarted && arguments is null or [];

    private void AddButton(string key, BuyVorkinButtonConfig button)
    {
        if (!_presenters.ContainsKey(key))
            _presenters.Add(key, container.Create<BuyVorkinPresenter>(button));
    }

    private void RaiseChanged() => Changed?.Invoke();
}
