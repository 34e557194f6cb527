using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Reset;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.QA.Tools.Reset;

/// <summary>
/// Where testers find the hidden local-data reset: a screen offers it a spot, and outside release builds the spot
/// becomes a tap area that counts seven quick taps. A release build leaves every spot as it is.
/// </summary>
internal sealed class HiddenResetAccess(
    BuildConfig build, LocalGameDataResetRuntime runtime, IProgressStorageReset storage)
{
    private const string SpotName = "HiddenResetSpot";

    public bool IsOffered => build.Type != BuildType.Release;

    /// <summary>Lays an unseen tap area over the top middle of a node, clear of its corners.</summary>
    public void AttachTo(RectNode host)
    {
        if (!IsOffered || host.FindDescendant(SpotName) is not null)
            return;

        var spot = host.AddChild(new RectNode(SpotName).Sized(400, 160).At(Alignment.Top).Floating());
        spot.Add(new Image { Color = Color.Clear });
        var button = spot.Add(new Button());
        spot.Add(new SecretDataResetButton { Button = button }).Construct(storage, runtime, build.Type);
    }

}
