namespace Quillfen.Game.UI.Windows;

/// <summary>A view that fills the screen.</summary>
internal abstract class WindowBase : UIBase;
