using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Journals.Financial;

/// <summary>A grant that the game has committed, and whether the engine has committed its receipt too.</summary>
internal sealed record LiveOpsFinancialReceiptEntry(LiveOpsCommittedGrantReceipt Receipt, bool IsAcknowledged);
