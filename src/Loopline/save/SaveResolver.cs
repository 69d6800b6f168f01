using MessagePack;
using MessagePack.Formatters;

namespace Loopline.Save;

/// <summary>
/// Finds the save record's formatters without reflection: the record types' formatters are generated at
/// build time, and the few lists and values they hold are named here. Anything else is a fault in the
/// record's shape and fails loudly rather than falling back to formatters built at run time, which the
/// native build cannot make.
/// </summary>
internal sealed class SaveResolver : IFormatterResolver
{
    public static readonly SaveResolver Instance = new();

    private SaveResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        // The named formatters come first: the generated resolver's own for the look-up table would ask the
        // library for a hash comparer, and that path reaches code the native build cannot have.
        internal static readonly IMessagePackFormatter<T>? Formatter =
            (IMessagePackFormatter<T>?)Value(typeof(T)) ?? GeneratedMessagePackResolver.Instance.GetFormatter<T>();
    }

    private static object? Value(Type type)
    {
        if (type == typeof(int))
            return Int32Formatter.Instance;
        if (type == typeof(long))
            return Int64Formatter.Instance;
        if (type == typeof(float))
            return SingleFormatter.Instance;
        if (type == typeof(string))
            return NullableStringFormatter.Instance;
        if (type == typeof(float[]))
            return SingleArrayFormatter.Instance;
        if (type == typeof(byte[]))
            return ByteArrayFormatter.Instance;
        if (type == typeof(Dictionary<string, int>))
            return LookUpTableFormatter.Instance;
        if (type == typeof(List<string>))
            return new ListFormatter<string>();
        if (type == typeof(List<float>))
            return new ListFormatter<float>();
        return null;
    }
}
