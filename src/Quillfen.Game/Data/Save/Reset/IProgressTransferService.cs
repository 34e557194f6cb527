using Quillfen.Game.Shell;

namespace Quillfen.Game.Data.Save.Reset;

/// <summary>Fills in what a profile from an older version of the game lacks.</summary>
internal interface IProgressTransferService : IService
{
    /// <summary>Rebuilds the list of merged fighters from the unlocked ones. It saves nothing.</summary>
    void TransferToMergedFighters(Action? onSuccessCallBack = null);
}
