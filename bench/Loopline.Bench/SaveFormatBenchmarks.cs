using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Loopline.Save;
using MessagePack;
using MessagePack.Resolvers;
using SaveRecord = Loopline.Save.Save;

namespace Loopline.Bench;

/// <summary>
/// Encoding and decoding the save record (1000 levels of 40 circles) with the formatters generated at build
/// time, which the native build needs, beside the library's formatters made by reflection at run time, which
/// the game used before. Both write the same bytes.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveFormatBenchmarks
{
    private static readonly MessagePackSerializerOptions Reflected = MessagePackSerializerOptions.Standard
        .WithResolver(CompositeResolver.Create(DynamicObjectResolver.Instance, StandardResolver.Instance));

    private SaveRecord save = null!;
    private byte[] file = [];
    private ReadOnlyMemory<byte> payload;

    [GlobalSetup]
    public void Setup()
    {
        save = SaveBenchmarks.Build(1000);
        file = SaveFileCodec.Encode(save);
        payload = file.AsMemory(SaveFileCodec.HeaderLength);
        if (!MessagePackSerializer.Serialize(save, Reflected).AsSpan().SequenceEqual(payload.Span))
            throw new InvalidOperationException("the two formatters write different bytes");
    }

    [Benchmark, BenchmarkCategory("Encode")]
    public byte[] Generated() => SaveFileCodec.Encode(save);

    [Benchmark(Baseline = true), BenchmarkCategory("Encode")]
    public byte[] ReflectedEncode() => MessagePackSerializer.Serialize(save, Reflected);

    [Benchmark, BenchmarkCategory("Decode")]
    public bool GeneratedDecode() => SaveFileCodec.TryDecode(file, out _, out _);

    [Benchmark(Baseline = true), BenchmarkCategory("Decode")]
    public SaveRecord ReflectedDecode() => MessagePackSerializer.Deserialize<SaveRecord>(payload, Reflected);
}
