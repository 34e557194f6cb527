namespace Quillfen.Game.LiveOps.Actions.Routing;

/// <summary>Which of the game's level-scheduled producers a level target describes.</summary>
internal enum LiveOpsLegacyLevelTargetKind
{
    StarterStandalone = 0,
    StarterCoordinator = 1,
    RateApp = 2,
}
