namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>
/// Announces currency that is already in the wallet, and what a purchase switched on with it. The id, source and
/// producer identify the grant.
/// </summary>
internal sealed record CurrencyGrantNotice(
    string GrantId,
    CurrencyGrantSource Source,
    CurrencyGrantProducer Producer,
    ulong SoftAmount,
    ulong HardAmount,
    ulong SkipItsAmount,
    GrantedUnlock Unlock = GrantedUnlock.None);
