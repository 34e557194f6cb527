using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>Starts sound, language and the other services that read the static data or the progress.</summary>
internal sealed class InitializeLazyTask : BootTask
{
    protected override void Execute(LoadingData data)
    {
        data.GetData<Composition.LazyInitializer>(GlobalKeys.Loading.Lazy).Initialize();
        BootTrace.Step("Init.LazyInitializer");
    }
}
