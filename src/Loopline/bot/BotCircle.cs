using System.Numerics;

namespace Loopline.Bot;

/// <summary>
/// One circle as the bot sees it, in screen pixels: where its touch disc lies (the rope must stay off it) and
/// how much of which colour it is worth once its centre is inside a closed rope.
/// </summary>
public readonly record struct BotCircle(int Id, Vector2 Center, float Radius, int Color, float Amount);
