namespace Quillfen.Game.Data.Save.Legacy;

/// <summary>The save of a web portal that the game was once meant for. It keeps nothing, and nothing binds it.</summary>
internal sealed class YandexSaveLoadService;
