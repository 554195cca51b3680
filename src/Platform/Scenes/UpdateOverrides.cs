using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tessera.Platform.Scenes;

/// <summary>Remembers which component types have a per-frame step, so the frame loop skips the others.</summary>
internal static class UpdateOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    // Component keeps every method of its kinds for this look (its DynamicallyAccessedMembers), also in the native build.
    public static bool Has([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (!Known.TryGetValue(type, out var has))
        {
            has = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
                ?.DeclaringType != typeof(Component);
            Known.TryAdd(type, has);
        }

        return has;
    }
}
