using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Extensions.Logging;

namespace Quarry.Engine.Storage;

/// <summary>
/// The text form of saved records: one compact JSON object whose members are the record's public
/// fields, in declaration order, under their exact names. Enumerations are numbers, Vector3 is
/// {"x","y","z"}, and reading starts from all-zero fields, so a member missing from the text stays
/// zero and an unknown member is ignored.
/// </summary>
public static class RecordJson
{
    private static readonly JsonSerializerOptions _options = CreateOptions();

    /// <summary>
    /// The record as text. A NaN or infinite float cannot be written as JSON; it is saved as 0 and
    /// reported once per call as a warning on <paramref name="logger"/>, so a bad value never blocks a save.
    /// </summary>
    public static string Serialize<T>(T value, ILogger? logger = null)
    {
        if (value is null)
        {
            throw new ArgumentNullException(nameof(value));
        }

        NonFiniteCounter.Reset();
        string text = JsonSerializer.Serialize(value, TypeInfoCache<T>.Info);
        int replaced = NonFiniteCounter.Take();
        if (replaced > 0)
        {
            logger?.LogWarning(
                "Record {Record} had {Count} non-finite number(s) (NaN or infinity); saved them as 0.",
                typeof(T).Name, replaced);
        }

        return text;
    }

    /// <summary>Reads a record written by <see cref="Serialize{T}"/>.</summary>
    /// <exception cref="RecordFormatException">The text is not a JSON object that reads as a <typeparamref name="T"/>.</exception>
    public static T Deserialize<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(text, TypeInfoCache<T>.Info);
        }
        catch (JsonException e)
        {
            throw new RecordFormatException($"The text is not a valid {typeof(T).Name} record: {e.Message}", e);
        }
        catch (ArgumentException e)
        {
            // A lone surrogate cannot be transcoded to UTF-8 for the reader.
            throw new RecordFormatException($"The text is not a valid {typeof(T).Name} record: {e.Message}", e);
        }

        return value ?? throw new RecordFormatException($"The text is not a valid {typeof(T).Name} record: it is null.");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(ShapeRecord);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
            Converters = { new SingleConverter(), new DoubleConverter(), new Vector3Converter() },
        };
        options.MakeReadOnly();
        return options;
    }

    private static void ShapeRecord(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        // Reflection does not promise declaration order; metadata tokens within a type do. Base-type
        // fields come first, as they are declared first.
        var fields = info.Properties
            .Where(property => property.AttributeProvider is FieldInfo { IsPublic: true, IsStatic: false })
            .OrderBy(property => InheritanceDepth(((FieldInfo)property.AttributeProvider!).DeclaringType!))
            .ThenBy(property => ((FieldInfo)property.AttributeProvider!).MetadataToken)
            .ToList();
        info.Properties.Clear();
        for (int i = 0; i < fields.Count; i++)
        {
            fields[i].Order = i;
            info.Properties.Add(fields[i]);
        }

        // A constructor would run field initialisers; reading must start from zeroes.
        Type type = info.Type;
        if (!type.IsAbstract && (type.IsClass || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            info.CreateObject = () => RuntimeHelpers.GetUninitializedObject(type);
        }
    }

    private static int InheritanceDepth(Type type)
    {
        int depth = 0;
        for (Type? current = type.BaseType; current is not null; current = current.BaseType)
        {
            depth++;
        }

        return depth;
    }

    private static class TypeInfoCache<T>
    {
        public static readonly JsonTypeInfo<T> Info = (JsonTypeInfo<T>)_options.GetTypeInfo(typeof(T));
    }

    // Counts the non-finite values replaced during one Serialize call on this thread.
    private static class NonFiniteCounter
    {
        [ThreadStatic]
        private static int _count;

        public static void Reset() => _count = 0;

        public static void Increment() => _count++;

        public static int Take()
        {
            int count = _count;
            _count = 0;
            return count;
        }
    }

    private static void WriteFinite(Utf8JsonWriter writer, float value)
    {
        Span<byte> buffer = stackalloc byte[FloatText.MaxLength];
        int length = FormatFinite(value, buffer);
        writer.WriteRawValue(buffer[..length], skipInputValidation: true);
    }

    private static int FormatFinite(float value, Span<byte> destination)
    {
        if (float.IsFinite(value))
        {
            return FloatText.Format(value, destination);
        }

        NonFiniteCounter.Increment();
        destination[0] = (byte)'0';
        return 1;
    }

    private static float ReadSingle(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            throw new JsonException("Expected a finite single-precision number.");
        }

        return value;
    }

    private sealed class SingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadSingle(ref reader);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            WriteFinite(writer, value);
    }

    private sealed class DoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double value) || !double.IsFinite(value))
            {
                throw new JsonException("Expected a finite number.");
            }

            return value;
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
        {
            if (double.IsFinite(value))
            {
                writer.WriteNumberValue(value);
                return;
            }

            NonFiniteCounter.Increment();
            writer.WriteNumberValue(0);
        }
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        private static readonly JsonEncodedText _x = JsonEncodedText.Encode("x");
        private static readonly JsonEncodedText _y = JsonEncodedText.Encode("y");
        private static readonly JsonEncodedText _z = JsonEncodedText.Encode("z");

        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("Expected a vector object.");
            }

            var vector = Vector3.Zero;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isX = reader.ValueTextEquals(_x.EncodedUtf8Bytes);
                bool isY = !isX && reader.ValueTextEquals(_y.EncodedUtf8Bytes);
                bool isZ = !isX && !isY && reader.ValueTextEquals(_z.EncodedUtf8Bytes);
                reader.Read();
                if (isX)
                {
                    vector.X = ReadSingle(ref reader);
                }
                else if (isY)
                {
                    vector.Y = ReadSingle(ref reader);
                }
                else if (isZ)
                {
                    vector.Z = ReadSingle(ref reader);
                }
                else
                {
                    reader.Skip();
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                throw new JsonException("Unterminated vector object.");
            }

            return vector;
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            // One raw write instead of eight writer calls: vectors fill the large records.
            Span<byte> buffer = stackalloc byte[(3 * FloatText.MaxLength) + 32];
            int length = Append(buffer, 0, "{\"x\":"u8);
            length += FormatFinite(value.X, buffer[length..]);
            length = Append(buffer, length, ",\"y\":"u8);
            length += FormatFinite(value.Y, buffer[length..]);
            length = Append(buffer, length, ",\"z\":"u8);
            length += FormatFinite(value.Z, buffer[length..]);
            length = Append(buffer, length, "}"u8);
            writer.WriteRawValue(buffer[..length], skipInputValidation: true);
        }

        private static int Append(Span<byte> buffer, int at, ReadOnlySpan<byte> text)
        {
            text.CopyTo(buffer[at..]);
            return at + text.Length;
        }
    }
}
