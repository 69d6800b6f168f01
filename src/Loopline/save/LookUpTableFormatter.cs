using MessagePack;
using MessagePack.Formatters;

namespace Loopline.Save;

/// <summary>
/// The save's level look-up table as a MessagePack map of level ID to index. Written like the library's own
/// dictionary formatter, byte for byte; read into a plain dictionary, whose string keys already resist
/// hash flooding, so no comparer has to be found by reflection. A repeated or missing key fails the read.
/// </summary>
internal sealed class LookUpTableFormatter : IMessagePackFormatter<Dictionary<string, int>?>
{
    public static readonly LookUpTableFormatter Instance = new();

    public void Serialize(ref MessagePackWriter writer, Dictionary<string, int>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteMapHeader(value.Count);
        foreach (var (id, index) in value)
        {
            writer.Write(id);
            writer.Write(index);
        }
    }

    public Dictionary<string, int>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
            return null;
        var count = reader.ReadMapHeader();
        options.Security.DepthStep(ref reader);
        try
        {
            var table = new Dictionary<string, int>(count, StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var id = reader.ReadString() ?? throw new MessagePackSerializationException("a level ID is nil");
                table.Add(id, reader.ReadInt32());
            }
            return table;
        }
        finally
        {
            reader.Depth--;
        }
    }
}
