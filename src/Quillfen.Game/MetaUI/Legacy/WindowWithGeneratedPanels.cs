/*
 * Gives the older panel windows their shared services, their opening and closing clips and a
 * working close button. Construct must run before Show, which reads the cheat service to decide
 * whether the title stays. OnCreate subscribes the close button and CleanUp unsubscribes it, so a
 * window needs both in that order.
 */
using Quillfen.Engine.Animation;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.QA.Cheats;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.MetaUI.Legacy;

/// <summary>An older window whose content is a list of panels.</summary>
internal abstract class WindowWithGeneratedPanels : LegacyWindow
{
    public Button CloseButton = null!;
    public ClipPlayer Animation = null!;
    public RectNode Container = null!;
    public RectNode Title = null!;

    public IStaticDataService StaticDataService { get; private set; } = null!;

    public IGameFactory Factory { get; private set; } = null!;

    public IWindowService WindowService { get; private set; } = null!;

    public ICheatService CheatService { get; private set; } = null!;

    public IPersistentProgressService ProgressService { get; private set; } = null!;

    /// <summary>While a page lies over this window, its panels open no other.</summary>
    public bool IsPageOpened { get; set; }

    /// <summary>
    /// Injection fills all five services in one call, and the private setters keep derived windows
    /// from replacing them.
    /// </summary>
    [Inject]
    public void Construct(
        IStaticDataService staticDataService,
        IGameFactory factory,
        IWindowService windowService,
        ICheatService cheatService,
        IPersistentProgressService progressService)
    {
        (StaticDataService, Factory, WindowService) = (staticDataService, factory, windowService);
        (CheatService, ProgressService) = (cheatService, progressService);
    }

    public virtual void Show()
    {
        base.Show();
        Animation.Play(WindowClips.WindowAppear);
        // The title goes only when a cheat was used and texts may not be shown after it. Nothing
        // in this class switches it on again.
        if (CheatService is { CheatIsUsed: true, CanShowTextsAfterCheat: false })
            Title.SetActive(false);
    }

    /// <summary>
    /// Starts the closing clip and does nothing else, so a derived window that must also release
    /// something has to override this.
    /// </summary>
    public virtual void Hide() => Animation.Play(WindowClips.WindowDisappear);

    public void OnCloseButtonClicked()
    {
        GiveFeedback();
        Hide();
    }

    public void CleanUp() => CloseButton.Clicked -= OnCloseButtonClicked;

    protected override void OnCreate() => CloseButton.Clicked += OnCloseButtonClicked;
}
