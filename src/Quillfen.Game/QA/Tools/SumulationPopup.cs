using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Buying;

namespace Quillfen.Game.QA.Tools;

/// <summary>
/// A small debug popup with two buttons: one buys the strongest matter fighter, the other sets the coins to 20000.
/// </summary>
internal sealed class SumulationPopup : Component, IInjectable
{
    public const int MateriaFighterId = 1111;
    public const ulong SoftAmount = 20000;

    private IIAPService? _buying;
    private IPersistentProgressService? _progress;

    public Button? CreateMateriaButton { get; set; }

    public Button? AddSoftButton { get; set; }

    [Inject]
    public void Construct(IIAPService buying, IPersistentProgressService progress) =>
        (_buying, _progress) = (buying, progress);

    /// <summary>Buys fighter 1111 at the current price, if the player can pay and has a free cell.</summary>
    public void CreateMateria() => _buying?.BuyFighter(MateriaFighterId);

    /// <summary>Sets the coins, whatever they were; nothing is saved here.</summary>
    public void AddSoft()
    {
        if (_progress?.Progress is { } progress)
            progress.Wallet.MoneyCount = SoftAmount;
    }

    protected override void OnStart()
    {
        CreateMateriaButton?.Clicked += CreateMateria;
        AddSoftButton?.Clicked += AddSoft;
    }

    protected override void OnDestroy()
    {
        CreateMateriaButton?.Clicked -= CreateMateria;
        AddSoftButton?.Clicked -= AddSoft;
    }
}
