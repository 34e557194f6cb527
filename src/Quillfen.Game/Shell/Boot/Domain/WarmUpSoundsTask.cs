using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.Domain;

/// <summary>
/// Waits behind the loading screen for the sound effects, which the launch began to synthesise at its start, so that
/// none is made as it is first heard: made then, the victory's fanfare cost its frame more than a megabyte. The music
/// is not waited for: it starts on the board, seconds later, and makes its notes meanwhile.
/// </summary>
internal sealed class WarmUpSoundsTask : BootTask
{
    // No breadcrumb of its own: a crash report keeps a launch's first twenty, and the end of the boot must be one.
    protected override void Execute(LoadingData data) => SoundClip.PrepareEveryAsync(ContentFolder.Shipped).Wait();
}
