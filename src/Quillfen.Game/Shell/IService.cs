namespace Quillfen.Game.Shell;

/// <summary>Marks an interface as one of the game's services.</summary>
internal interface IService;
