using Quillfen.Game.Shell;

namespace Quillfen.Game.Data.Progress;

/// <summary>Holds the one live progress record.</summary>
internal interface IPersistentProgressService : IService
{
    /// <summary>
    /// The live record. It is null until the boot has loaded or created it, which only code that runs that early needs
    /// to check. Replacing it voids every save and checkpoint begun for the old one.
    /// </summary>
    PlayerProgress Progress { get; set; }
}
