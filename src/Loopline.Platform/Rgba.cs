namespace Loopline.Platform;

/// <summary>An 8-bit-per-channel colour with alpha, the one colour type of the game.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Rgba(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }

    public Rgba WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };

    /// <summary>Multiplies the alpha by a factor from 0 to 1.</summary>
    public Rgba Fade(float factor) => this with { A = (byte)Math.Clamp(MathF.Round(A * factor), 0, 255) };

    public Rgba Lerp(Rgba to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static byte L(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
        return new Rgba(L(R, to.R, t), L(G, to.G, t), L(B, to.B, t), L(A, to.A, t));
    }

    /// <summary>Multiplies every channel (a tint, as a sprite colour tints its picture).</summary>
    public Rgba Tint(Rgba by) => new((byte)(R * by.R / 255), (byte)(G * by.G / 255), (byte)(B * by.B / 255), (byte)(A * by.A / 255));
}
