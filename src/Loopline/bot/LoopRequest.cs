using Loopline.Levels;
using Loopline.Platform;

namespace Loopline.Bot;

/// <summary>What a loop has to achieve on the level in play, in screen pixels and colour amounts.</summary>
public sealed class LoopRequest
{
    public required IReadOnlyList<BotCircle> Circles { get; init; }

    /// <summary>What each colour requires, by colour id (four entries).</summary>
    public required float[] Required { get; init; }

    /// <summary>Colour already credited by power-ups, which no new rope takes away.</summary>
    public required float[] Bonus { get; init; }

    /// <summary>Where the finger may go while drawing: the screen between the banners, less a margin.</summary>
    public required Rect Field { get; init; }

    /// <summary>Rope left in the series, in rope pixels.</summary>
    public float RopeLeft { get; init; } = float.MaxValue;

    /// <summary>Whether a collection (by colour) together with the bonus meets every requirement.</summary>
    public bool Meets(float[] collected)
    {
        for (var c = 0; c < Required.Length; c++)
            if (!ColorRequirement.IsMet(Required[c], collected[c] + Bonus[c]))
                return false;
        return true;
    }

    /// <summary>
    /// How far a collection falls short, each colour's shortfall as a share of what it still needed: 0 when the
    /// level is complete, up to the number of colours still wanted.
    /// </summary>
    public float Shortfall(float[] collected)
    {
        var sum = 0f;
        for (var c = 0; c < Required.Length; c++)
        {
            var target = Target(c);
            if (target <= 0 || ColorRequirement.IsMet(Required[c], collected[c] + Bonus[c]))
                continue;
            sum += MathF.Max(0, target - collected[c]) / target;
        }
        return sum;
    }

    /// <summary>The amount of a colour a rope still has to collect.</summary>
    public float Target(int color) => Required[color] - Required[color] * 0.02f - Bonus[color];

    /// <summary>A colour the rope still has to collect some of.</summary>
    public bool Wants(int color) => !ColorRequirement.IsMet(Required[color], Bonus[color]);
}
