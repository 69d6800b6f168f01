using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Loopline.Platform;

namespace Loopline.Sound;

/// <summary>
/// Hands a screen's sound object to every object of that screen that has an empty public field for one.
/// </summary>
public static class SoundWiring
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>Sets every still-empty sound-object field of the components on <paramref name="sound"/>'s screen; returns how many.</summary>
    public static int Connect(SoundEffects sound)
    {
        var screen = sound.Object.Screen;
        var set = 0;
        var all = sound.Engine.Objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var obj = all[i];
            if (obj.Screen != screen || !obj.Exists)
                continue;
            foreach (var component in obj.Components)
            {
                foreach (var field in SoundFields(component.GetType()))
                {
                    if (field.GetValue(component) is not null)
                        continue;
                    field.SetValue(component, sound);
                    set++;
                }
            }
        }
        return set;
    }

    private static FieldInfo[] SoundFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
    {
        if (FieldsByType.TryGetValue(type, out var known))
            return known;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(SoundEffects) && !f.IsInitOnly)
            .ToArray();
        return FieldsByType.GetOrAdd(type, fields);
    }
}
