using System.Text.Json;
using System.Text.Json.Serialization;
using Quillfen.Sandbox.Preferences;
using Quillfen.Sandbox.Stores.Package;
using Quillfen.Sandbox.Stores.Rouble;
using Quillfen.Sandbox.Web;

namespace Quillfen.Sandbox;

/// <summary>
/// Every state file's record, so that its reader is generated when the sandbox is compiled rather than made by
/// reflection as the game starts, which the game compiled ahead to native code could not do for all of them. The
/// options are those of every state file.
/// </summary>
[JsonSourceGenerationOptions(
    JsonSerializerDefaults.Web,
    WriteIndented = true,
    RespectNullableAnnotations = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(SortedDictionary<string, FilePreferences.Entry?>), TypeInfoPropertyName = "Preferences")]
[JsonSerializable(typeof(Dictionary<string, string>), TypeInfoPropertyName = "RemoteValues")]
[JsonSerializable(typeof(RoubleOrders.Books), TypeInfoPropertyName = "RoubleBooks")]
[JsonSerializable(typeof(PackageOrderBook.Books), TypeInfoPropertyName = "PackageBooks")]
[JsonSerializable(typeof(CheckoutBook.State), TypeInfoPropertyName = "CheckoutState")]
internal sealed partial class SandboxStateTypes : JsonSerializerContext;
