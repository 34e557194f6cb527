namespace Quillfen.Game.UI.Windows;

/// <summary>
/// A view that is built once and shown again: its every showing sets all that an earlier one may have changed, so
/// that opening it again makes no new nodes. While it is not running, the window system keeps it switched off under
/// its id.
/// </summary>
internal interface IReusableView;
