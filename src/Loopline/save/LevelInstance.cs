using Loopline.Levels;
using Loopline.State;
using MessagePack;

namespace Loopline.Save;

/// <summary>One generated level as the save file keeps it, so that replaying its series rebuilds it exactly.</summary>
[MessagePackObject]
public sealed class LevelInstance
{
    /// <summary>"series-level", e.g. "3-0".</summary>
    [Key(0)] public string levelIDStr;

    // A level read from the save file keeps its circles as the file's bytes until someone asks for them: a
    // load reads every level's name and shares, but only the levels played are worth decoding.
    private List<circleInfo>? circles;
    private ReadOnlyMemory<byte> packed;

    /// <summary>The circles in generation order, largest first.</summary>
    [Key(1)]
    public List<circleInfo> circleList
    {
        get => circles ?? Unpack();
        set
        {
            circles = value;
            packed = default;
        }
    }

    /// <summary>The requirement per colour, six entries.</summary>
    [Key(2)] public float[] colorRequirements;

    public LevelInstance(string levelIDStr, List<circleInfo> circleList, float[] colorRequirements)
    {
        this.levelIDStr = levelIDStr;
        circles = circleList;
        this.colorRequirements = colorRequirements;
    }

    /// <summary>For the save-file reader.</summary>
    [SerializationConstructor]
    public LevelInstance()
        : this("", new List<circleInfo>(), new float[ColorId.ArrayLength])
    {
    }

    // No field starts with anything of its own: a load makes a thousand of these and wastes nothing on them.
    private LevelInstance(string levelIDStr, float[] colorRequirements, ReadOnlyMemory<byte> packedCircles)
    {
        this.levelIDStr = levelIDStr;
        this.colorRequirements = colorRequirements;
        packed = packedCircles;
    }

    /// <summary>A level whose circles stay encoded (the save file's bytes of the circle list) until first asked for.</summary>
    internal static LevelInstance Packed(string levelIDStr, float[] colorRequirements, ReadOnlyMemory<byte> packedCircles) =>
        new(levelIDStr, colorRequirements, packedCircles);

    /// <summary>
    /// The circles' bytes as read from the file, while nobody has decoded them: written back as they are. Safe
    /// to ask from the file writer's thread while the frame decodes them.
    /// </summary>
    internal bool TryGetPacked(out ReadOnlyMemory<byte> bytes)
    {
        bytes = packed;
        return Volatile.Read(ref circles) is null && !bytes.IsEmpty;
    }

    private List<circleInfo> Unpack()
    {
        var list = SaveLog.DecodeCircles(packed);
        return Interlocked.CompareExchange(ref circles, list, null) ?? list;
    }
}
