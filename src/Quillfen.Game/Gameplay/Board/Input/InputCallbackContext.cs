using Quillfen.Engine.Input;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>An action that was performed or cancelled, as a map's listener hears it.</summary>
internal readonly record struct InputCallbackContext(InputAction Action, bool IsCancelled);
