using Loopline.State;

namespace Loopline.Bot;

/// <summary>The colours as the bot's log names them.</summary>
public static class BotColors
{
    public static string Name(int color) => color switch
    {
        ColorId.Black => "black",
        ColorId.White => "white",
        ColorId.Red => "red",
        _ => "yellow",
    };
}
