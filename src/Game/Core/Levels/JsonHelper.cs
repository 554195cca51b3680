using System.Text.Json.Serialization.Metadata;
using Tessera.Platform.Services.Json;

namespace Tessera.Game.Core.Levels;

/// <summary>Reads a JSON object {"Items": [ … ]} into an array of records.</summary>
public static class JsonHelper
{
    /// <summary>The records of <paramref name="json"/> in order; empty when "Items" is missing; null when the text
    /// is not such an object or an entry is not a record of <typeparamref name="T"/> (see <see cref="JsonRecords"/>).</summary>
    public static T[]? FromJson<T>(string json, JsonTypeInfo<Wrapper<T>> type) => JsonRecords.Read(json, type)?.Items;

    public sealed class Wrapper<T>
    {
        public T[] Items = [];
    }
}
