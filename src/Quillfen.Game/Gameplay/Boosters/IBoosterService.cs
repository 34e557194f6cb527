using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Boosters;

/// <summary>The player's stock of boosters, and those activated for the next fight. Nothing here saves.</summary>
internal interface IBoosterService : IService
{
    event Action<BoosterStaticData>? Activated;

    event Action? OnBoosterAdded;

    event Action? OnBoosterUsed;

    BoosterMode Mode { get; }

    bool IsModeInitialized { get; }

    bool IsFeatureAvailable => IsModeInitialized && Mode != BoosterMode.Disabled;

    /// <summary>Takes the mode from the remote configuration once that has loaded, and keeps it from then on.</summary>
    void InitializeMode();

    int GetBoosterCountByType(BoosterType type);

    bool TryUseBooster(BoosterType type);

    BoosterStaticData? ForBooster(BoosterType type);

    void AddBooster(BoosterType type, int amount);

    /// <summary>Uses one up and marks its kind active. Each kind can be active once.</summary>
    bool ActivateBooster(BoosterType type);

    bool IsBoosterActivated(BoosterType type);

    void ClearActivatedBoosters();

    bool HasAnyBoosters();

    bool HasAnyBoostersForActivation();
}
