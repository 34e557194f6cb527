using Quillfen.Engine.Logging;
using Quillfen.Engine.Scene;
using Quillfen.Platform.Links;

namespace Quillfen.Sandbox.Links;

/// <summary>Notes each link in the log and on the screen. No page is loaded, so nothing leaves the machine.</summary>
public sealed class SandboxLinkOpener : ILinkOpener
{
    private Node? _notice;

    public event Action<Uri>? Opened;

    public void Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var link) || link.Scheme is not ("http" or "https"))
        {
            Log.Warning($"[Sandbox] link_refused: '{address}' is not an http or https address");
            return;
        }

        Log.Info($"[Sandbox] link_opened: {link.AbsoluteUri}");
        _notice?.Destroy();
        _notice = LinkNotice.Show(link);
        Opened?.Invoke(link);
    }
}
