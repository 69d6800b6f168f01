using System.Runtime.CompilerServices;

namespace Loopline.Sound.Synthesis;

/// <summary>A fast sine by table lookup (error near −120 dB), for the voices that need many per sample.</summary>
public static class Sines
{
    /// <summary>Table length, a power of two so a phase wraps with a mask.</summary>
    internal const int Size = 4096;

    /// <summary>One cycle plus a repeat of the first value, for voices that read it directly in their inner loops.</summary>
    internal static readonly float[] Table = Build();

    /// <summary>The sine of a phase in cycles; any phase, negative or above 1, is wrapped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(float phase)
    {
        var p = phase * Size;
        var whole = MathF.Floor(p);
        var f = p - whole;
        var i = (int)whole & (Size - 1);
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
            table[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return table;
    }
}
