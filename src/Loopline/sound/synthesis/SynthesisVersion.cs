using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Loopline.Sound.Synthesis;

/// <summary>
/// Which synthesis code this build carries: the build stamps a hash of every source file of the sound
/// makers into the assembly, and this is its SHA-256. Any change to how a sound is made changes it, so music
/// cached by another build is never played by this one.
/// </summary>
public static class SynthesisVersion
{
    public const string MetadataKey = "SynthesisSources";

    public static byte[] Hash { get; } = SHA256.HashData(Encoding.UTF8.GetBytes(Stamp()));

    private static string Stamp() =>
        typeof(SynthesisVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == MetadataKey)?.Value
        ?? throw new InvalidOperationException("the build did not stamp the synthesis sources");
}
