namespace Quillfen.Game.QA.Overlay;

/// <summary>
/// The slot that one result is kept in: a purchase check keeps one for each product, and no two checks share one.
/// </summary>
internal readonly record struct OverlayQaScenarioKey(string Scope, string Product, string Code);
