using Quillfen.Game.Shell.Loading.Generic;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>Has nothing to do: the ads service starts its own mediation.</summary>
internal sealed class InitializeMaxTask : InstantTask;
