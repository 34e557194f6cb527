namespace Quillfen.Game.UI.Legacy;

/// <summary>The panels of the older family.</summary>
internal enum PanelType
{
    HealthBarPanel,
    NewFighterPanel,
    OfflineRewardPanel,
    MergeStatePanel,
    TutorialUI,
}
