namespace Loopline.State;

/// <summary>One stored setting: its key, type, default (as the start-up routine or its first writer gives it) and meaning.</summary>
public sealed record SettingKey(string Name, SettingKind Kind, string Default, string Meaning)
{
    public override string ToString() => Name;
}
