namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>A window through which a reward action grants its reward, such as the daily gift.</summary>
internal interface ILiveOpsRewardPresentation : ILiveOpsActionPresentation;
