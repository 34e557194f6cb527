using System.Security.Cryptography;
using System.Text;

namespace Quillfen.Game.LiveOps.Actions;

/// <summary>The overlay request id of an intent: the same identity always gives the same request.</summary>
internal static class LiveOpsRequestIdHelper
{
    public static Guid RequestId(string identity) =>
        new(SHA256.HashData(Encoding.UTF8.GetBytes(identity)).AsSpan(0, 16));
}
