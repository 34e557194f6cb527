using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.RewardClaims;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>Asks a claim's producer to let go of a claim that never reached its grant; true when nothing is left.</summary>
internal delegate bool LiveOpsRewardPreGrantRetirement(RewardClaimIdentity identity, [NotNullWhen(false)] out string? reason);
