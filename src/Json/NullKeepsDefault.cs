using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tessera.Json;

/// <summary>
/// The one rule for a JSON null in a record, for every reader of records (the level records, the score service's
/// rows, the authoring screen's records): a member given as null keeps the value a new record holds, exactly as
/// when its key is missing, and a list that holds a null entry is refused. The rule is added to a compiled
/// context's contract (<see cref="Reading{T}"/>), so a text is read in one pass, without reflection, and a natively
/// compiled program reads it the same way.
/// </summary>
public static class NullKeepsDefault
{
    /// <summary>
    /// The contract of <paramref name="type"/> with the rule added, for reading. Make it once and keep it: each call
    /// builds the contract anew. Writing goes through the context's own contract, which the rule does not change.
    /// </summary>
    public static JsonTypeInfo<T> Reading<T>(JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var resolver = type.Options.TypeInfoResolver
            ?? throw new ArgumentException($"The options of {type.Type.Name} have no contract to read by.", nameof(type));
        var options = new JsonSerializerOptions(type.Options) { TypeInfoResolver = resolver.WithAddedModifier(Apply) };
        options.MakeReadOnly();
        return (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
    }

    private static void Apply(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        object? fresh = null;
        foreach (var property in type.Properties)
        {
            if (property.Set is not { } set)
            {
                continue;
            }

            var name = property.Name;
            if (!property.PropertyType.IsValueType || Nullable.GetUnderlyingType(property.PropertyType) is not null)
            {
                // The reader hands a null to the setter, which leaves the member as it is.
                property.Set = (record, value) =>
                {
                    if (value is IList list && list.Contains(null))
                    {
                        throw new JsonException($"\"{name}\" holds a null entry");
                    }

                    if (value is not null)
                    {
                        set(record, value);
                    }
                };
                continue;
            }

            // A flag or number: its converter reads a null as the value a new record gives it.
            fresh ??= type.CreateObject?.Invoke()
                ?? throw new NotSupportedException($"{type.Type.Name} has no constructor without arguments, so a null cannot keep its default.");
            var kept = property.Get?.Invoke(fresh);
            property.CustomConverter = kept switch
            {
                bool flag => new NullAs<bool>(flag),
                int number => new NullAs<int>(number),
                float number => new NullAs<float>(number),
                _ => throw new NotSupportedException(
                    $"{type.Type.Name}.{name} is a {property.PropertyType.Name}; records hold flags, whole numbers and floats."),
            };
        }
    }
}
