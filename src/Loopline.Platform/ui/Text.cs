namespace Loopline.Platform.UI;

/// <summary>Vertical placement of text inside its rectangle.</summary>
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>A text drawn in the game's font inside its object's rectangle, wrapped at word breaks when it does not fit.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";

    /// <summary>Font size in canvas units (the height of a line).</summary>
    public float Size { get; set; } = 48;

    public Rgba Color { get; set; } = Rgba.Black;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Wrap at word breaks to the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrink the size (down to half) until the text fits its rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>Space between lines, as a multiple of the size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>The set of texts this one is drawn the same size as (see <see cref="TextSizeGroup"/>); none by default.</summary>
    public TextSizeGroup? SizeGroup { get; set; }

    /// <summary>The drawing pass's wrapping of this text, kept until the text or its rectangle changes.</summary>
    internal FittedText? Fitted { get; set; }
}
