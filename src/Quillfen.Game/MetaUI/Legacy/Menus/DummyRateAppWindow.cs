using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Legacy.Menus;

/// <summary>Stands in for the request to rate the game where there is no store to rate it in.</summary>
internal sealed class DummyRateAppWindow : WindowBase;
