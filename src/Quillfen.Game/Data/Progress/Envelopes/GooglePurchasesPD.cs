namespace Quillfen.Game.Data.Progress.Envelopes;

/// <summary>The purchase journal of the billing route.</summary>
internal sealed class GooglePurchasesPD : EnvelopePD;
