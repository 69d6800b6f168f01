using System.Text.Json.Serialization;

namespace Loopline.State;

/// <summary>
/// The preferences file's reader and writer, generated at build time: the native build has no run-time code
/// generation, and the file's bytes are those the plain serializer writes with its default options.
/// </summary>
[JsonSerializable(typeof(Preferences))]
internal sealed partial class PreferencesJson : JsonSerializerContext
{
}
