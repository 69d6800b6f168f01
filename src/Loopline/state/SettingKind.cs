namespace Loopline.State;

/// <summary>The one type a stored setting is always read and written with.</summary>
public enum SettingKind { Int, Float, Text }
