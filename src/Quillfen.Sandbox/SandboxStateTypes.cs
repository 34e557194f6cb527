using System.Text.Json;
using System.Text.Json.Serialization;
using Quillfen.Sandbox.Preferences;
using Quillfen.Sandbox.Stores.Package;
using Quillfen.Sandbox.Stores.Rouble;

namespace Quillfen.Sandbox;

/// <summary>
/// The state files that a launch reads on its way to the board, so that their readers are generated when the sandbox
/// is compiled rather than made by reflection as the game starts. The options are those of every state file.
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
internal sealed partial class SandboxStateTypes : JsonSerializerContext;
