using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Tutorial;

/// <summary>Runs the first session's tutorial, on a field of its own.</summary>
internal interface ITutorialService : IService
{
    /// <summary>The tutorial has built its field and handed its selector to the selector provider.</summary>
    event Action? CellSelectorCreated;

    event Action? TutorialComplete;

    void Start();
}
