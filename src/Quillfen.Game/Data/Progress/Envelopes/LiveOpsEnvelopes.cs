using Quillfen.Engine.Serialization;

namespace Quillfen.Game.Data.Progress.Envelopes;

/// <summary>The live-ops engine's state.</summary>
internal sealed class LiveOpsPD : EnvelopePD;

/// <summary>The frames that each source has handed in and the engine has yet to take.</summary>
internal sealed class LiveOpsSourceInboxPD : EnvelopePD;

/// <summary>The financial journal: why each purchase was started.</summary>
internal sealed class LiveOpsPurchaseOriginPD : EnvelopePD;

/// <summary>Grant receipts on their way to the engine.</summary>
internal sealed class LiveOpsReceiptOutboxPD : EnvelopePD;

/// <summary>The journal of ads that the game started on its own.</summary>
internal sealed class LiveOpsAdOriginsPD : EnvelopePD;

/// <summary>The journal of which producer owns each route.</summary>
[StoredOrder(nameof(EnvelopeJson), nameof(IsInitialized))]
internal sealed class LiveOpsProducerRoutingPD : EnvelopePD
{
    public bool HasJournal => IsInitialized || !string.IsNullOrEmpty(EnvelopeJson);
}

/// <summary>The record of this profile's admission to live-ops.</summary>
[StoredOrder(nameof(EnvelopeJson), nameof(IsInitialized))]
internal sealed class LiveOpsAdmissionPD : EnvelopePD;
