namespace Quillfen.Game.Purchases.Catalog;

/// <summary>The shop's long-standing products, each named exactly as the stores name it.</summary>
internal enum PurchaseType
{
    Unknown = 0,
    cryst105 = 1,
    cryst575 = 2,
    cryst2500 = 3,
    cryst13500 = 4,
    offinters = 5,
    cryst75000 = 6,
    skipits10 = 7,
    skipits50 = 8,
    skipits100 = 9,
    speedupbutton = 10,
    starterpack = 11,
    minorpack = 12,
    majorpack = 12,
    crazycryst = 14,
    crazyskipits = 15,
    welcomeoffer = 16,
    welcomeofferlastchance = 17,
}
