using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tessera.Platform.Scenes;

/// <summary>
/// Copies a scene object with its subtree and components. Component fields are copied one by one; fields that
/// point at objects or components inside the copied tree are pointed at their copies, and lists are copied
/// (not shared), with their entries remapped the same way. A list is copied into the one a new component of the
/// same kind makes for that field (its initializer), so a list field that may hold anything must have one.
/// Component keeps what this reads of its kinds (its DynamicallyAccessedMembers), also in the native build.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Clone(SceneObject source)
    {
        var objectMap = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var componentMap = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, objectMap, componentMap);
        foreach (var (original, clone) in componentMap)
        {
            Remap(original.GetType(), clone, objectMap, componentMap);
        }

        foreach (var clone in componentMap.Values)
        {
            clone.OnCloned();
        }

        return copy;
    }

    private static SceneObject CopyTree(
        SceneObject source,
        SceneObject? parent,
        Dictionary<SceneObject, SceneObject> objectMap,
        Dictionary<Component, Component> componentMap)
    {
        var copy = new SceneObject(source.Name)
        {
            Tag = source.Tag,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        copy.Rect.AnchorMin = source.Rect.AnchorMin;
        copy.Rect.AnchorMax = source.Rect.AnchorMax;
        copy.Rect.Pivot = source.Rect.Pivot;
        copy.Rect.SizeDelta = source.Rect.SizeDelta;
        copy.SetActiveSilently(source.ActiveSelf);
        parent?.AddChildForClone(copy);
        copy.SetActiveInHierarchySilently(source.ActiveSelf && (parent?.ActiveInHierarchy ?? true));
        objectMap[source] = copy;

        foreach (var component in source.Components)
        {
            if (component.IsDestroyed || component.Owner.IsDestroyPending)
            {
                continue;
            }

            var clone = component.CloneShallow();
            clone.ResetLifecycle();
            copy.AddClonedComponent(clone);
            componentMap[component] = clone;
        }

        foreach (var child in source.Children)
        {
            if (!child.IsDestroyPending)
            {
                CopyTree(child, copy, objectMap, componentMap);
            }
        }

        return copy;
    }

    private static void Remap(
        [DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type,
        Component clone,
        Dictionary<SceneObject, SceneObject> objectMap,
        Dictionary<Component, Component> componentMap)
    {
        if (!FieldsByType.TryGetValue(type, out var fields))
        {
            fields = CollectFields(type);
            FieldsByType.TryAdd(type, fields);
        }

        object? fresh = null;
        foreach (var field in fields)
        {
            var value = field.GetValue(clone);
            switch (value)
            {
                case null:
                    continue;
                case Timing.Sequence:
                    // A copy owns none of the original's running sequences.
                    field.SetValue(clone, null);
                    continue;
                case IList list when IsList(value):
                    fresh ??= Activator.CreateInstance(type);
                    field.SetValue(clone, CopyList(list, field, field.GetValue(fresh), objectMap, componentMap));
                    continue;
            }

            var mapped = MapValue(value, objectMap, componentMap);
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(clone, mapped);
            }
        }
    }

    private static bool IsList(object value) =>
        value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Fills the list a new component made for the field with the original's entries, remapped.</summary>
    private static IList CopyList(
        IList original,
        FieldInfo field,
        object? made,
        Dictionary<SceneObject, SceneObject> objectMap,
        Dictionary<Component, Component> componentMap)
    {
        if (made is not IList copy || made.GetType() != original.GetType() || ReferenceEquals(made, original))
        {
            throw new InvalidOperationException(
                $"{field.DeclaringType?.Name}.{field.Name} is a list without an initializer, so {nameof(SceneObject.Instantiate)} cannot give a copy its own.");
        }

        copy.Clear();
        foreach (var item in original)
        {
            copy.Add(item is null ? null : MapValue(item, objectMap, componentMap));
        }

        return copy;
    }

    private static object MapValue(
        object value,
        Dictionary<SceneObject, SceneObject> objectMap,
        Dictionary<Component, Component> componentMap)
    {
        switch (value)
        {
            case SceneObject o:
                return objectMap.TryGetValue(o, out var mappedObject) ? mappedObject : o;
            case Component c:
                return componentMap.TryGetValue(c, out var mappedComponent) ? mappedComponent : c;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    if (arrayCopy.GetValue(i) is { } item)
                    {
                        arrayCopy.SetValue(MapValue(item, objectMap, componentMap), i);
                    }
                }

                return arrayCopy;
            default:
                return value;
        }
    }

    private static FieldInfo[] CollectFields([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType)
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}
