using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Loopline.Platform;

/// <summary>
/// The settings file's writer, generated at build time so that the native build needs no run-time code
/// generation: indented, with NaN and the infinities written as the named literals in strings.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(JsonObject))]
[JsonSerializable(typeof(float))]
internal sealed partial class SettingsJson : JsonSerializerContext
{
}
