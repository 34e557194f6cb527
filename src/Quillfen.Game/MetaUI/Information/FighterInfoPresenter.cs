using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Information;

/// <inheritdoc/>
/// <remarks>
/// The popup opens each time a fighter is held, so one presenter serves every hold: what the designers' data says of
/// each fighter is gathered at its first hold, and only what the progress, the price and the language change is
/// worked out again.
/// </remarks>
internal sealed class FighterInfoPresenter : IFighterInfoPresenter, IReusablePresenter
{
    private readonly IFighterProvider _fighterProvider;
    private readonly ISellContentService _sellService;
    private readonly IPersistentProgressService _progressService;
    private readonly IStaticDataService _staticData;
    private readonly Dictionary<int, HeldFighter?> _known = [];
    private HeldFighter? _held;

    public FighterInfoPresenter(
        IFighterProvider fighterProvider,
        ISellContentService sellService,
        IPersistentProgressService progressService,
        IStaticDataService staticData,
        int fighterId)
    {
        (_fighterProvider, _sellService, _progressService, _staticData) =
            (fighterProvider, sellService, progressService, staticData);
        Hold(fighterId);
    }

    public event Action? Changed;

    public string Title { get; private set; } = "";

    public string HpValue { get; private set; } = "";

    public string SellingPrice { get; private set; } = "";

    public string Strength { get; private set; } = "";

    public string AttackSpeedText { get; private set; } = "";

    public Sprite?[] WeakOpponentIcons { get; private set; } = [];

    public bool[] WeakOpponentLocked { get; private set; } = [];

    public RecipeRowViewData[] Recipes { get; private set; } = [];

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public bool Reuse(object?[]? arguments)
    {
        if (arguments is not [int fighterId])
            return false;

        Hold(fighterId);
        return true;
    }

    public void SetFighterId()
    {
        if (_held is { } held)
            Describe(held, _progressService.Progress);
        else
            DescribeNothing();

        Changed?.Invoke();
    }

    private void Hold(int fighterId)
    {
        if (!_known.TryGetValue(fighterId, out _held))
            _known[fighterId] = _held = HeldFighter.Of(fighterId, _fighterProvider, _staticData);
    }

    // A fighter that the data does not know, held after one that it does, shows nothing of the one before.
    private void DescribeNothing()
    {
        (Title, HpValue, SellingPrice, Strength, AttackSpeedText) = ("", "", "", "", "");
        (WeakOpponentIcons, WeakOpponentLocked, Recipes) = ([], [], []);
    }

    private void Describe(HeldFighter held, PlayerProgress progress)
    {
        var fighter = held.Fighter;
        Title = held.TitleNow();
        HpValue = held.Health;
        SellingPrice = held.PriceNow(_sellService.GetPrice(fighter.Price));
        Strength = held.Damage;
        AttackSpeedText = FighterWords.AttackSpeed(fighter.Stats.AttackDuration);
        WeakOpponentIcons = held.OpponentIcons;
        WeakOpponentLocked = held.LockedOpponents(progress);
        Recipes = held.RecipesNow(progress);
    }
}
