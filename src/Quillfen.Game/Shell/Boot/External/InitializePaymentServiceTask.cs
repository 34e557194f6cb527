using Quillfen.Game.Shell.Loading.Generic;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>Has nothing to do: payments start later, once the online services are applied.</summary>
internal sealed class InitializePaymentServiceTask : InstantTask;
