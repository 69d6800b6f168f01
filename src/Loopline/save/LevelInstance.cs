using Loopline.Levels;
using Loopline.State;
using MessagePack;

namespace Loopline.Save;

/// <summary>One generated level as the save file keeps it, so that replaying its series rebuilds it exactly.</summary>
[MessagePackObject]
public sealed class LevelInstance
{
    /// <summary>"series-level", e.g. "3-0".</summary>
    [Key(0)] public string levelIDStr = "";

    /// <summary>The circles in generation order, largest first.</summary>
    [Key(1)] public List<circleInfo> circleList = new();

    /// <summary>The requirement per colour, six entries.</summary>
    [Key(2)] public float[] colorRequirements = new float[ColorId.ArrayLength];

    public LevelInstance(string levelIDStr, List<circleInfo> circleList, float[] colorRequirements)
    {
        this.levelIDStr = levelIDStr;
        this.circleList = circleList;
        this.colorRequirements = colorRequirements;
    }

    /// <summary>For the save-file reader.</summary>
    [SerializationConstructor]
    public LevelInstance()
    {
    }
}
