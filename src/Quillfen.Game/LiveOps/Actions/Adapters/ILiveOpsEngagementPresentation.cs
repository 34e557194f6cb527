namespace Quillfen.Game.LiveOps.Actions.Adapters;

/// <summary>A window that an engagement action opens, such as the invitation to rate the game.</summary>
internal interface ILiveOpsEngagementPresentation : ILiveOpsActionPresentation;
