namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>A kind of device, and the group of bindings that it serves.</summary>
internal sealed record InputControlScheme(string Name, string BindingGroup, string RequiredDevice);
