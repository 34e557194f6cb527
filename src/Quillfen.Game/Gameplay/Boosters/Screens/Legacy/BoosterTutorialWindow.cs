using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.MetaUI.Legacy;

namespace Quillfen.Game.Gameplay.Boosters.Screens.Legacy;

/// <summary>The older introduction of the boosters. It stays until the player has activated one.</summary>
internal sealed class BoosterTutorialWindow : LegacyWindow
{
    private IInputService? _input;
    private IBoosterService? _boosters;

    [Inject]
    public void Construct(IInputService inputService, IBoosterService service)
    {
        (_input, _boosters) = (inputService, service);
        service.Activated += BoosterServiceOnActivated;
    }

    protected override void OnDestroy()
    {
        _boosters?.Activated -= BoosterServiceOnActivated;

        // At the end of the game the services go before the scene does.
        if (!GameEngine.Current.Lifecycle.IsQuitting)
            _input?.EnablePlayerInput();

        base.OnDestroy();
    }

    private void BoosterServiceOnActivated(BoosterStaticData booster) => HideWithoutClip();
}
