using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarry.Engine.Resources;

namespace Quarry.Game.InGame.Stage.Layout;

/// <summary>A layout text that cannot be read.</summary>
public sealed class StageLayoutFormatException : Exception
{
    public StageLayoutFormatException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}

/// <summary>
/// The file form of <see cref="StageLayout"/>: compact JSON, members named as the fields, vectors as
/// [x, y, z] arrays (a day has thousands of them; the object form would double the files). Members
/// missing from the text keep their defaults and unknown ones are ignored.
/// </summary>
public static class StageLayoutLoader
{
    /// <summary>Resource path of a day's layout: "Stages/Stage7" is assets/Stages/Stage7.json.</summary>
    public const string ResourcePathFormat = "Stages/Stage{0}";

    private static readonly JsonSerializerOptions _options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Converters = { new Vector3ArrayConverter() },
    };

    public static string ResourcePath(int day) => string.Format(CultureInfo.InvariantCulture, ResourcePathFormat, day);

    /// <exception cref="StageLayoutFormatException">The text is not a layout.</exception>
    public static StageLayout Load(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        StageLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<StageLayout>(json, _options);
        }
        catch (JsonException e)
        {
            throw new StageLayoutFormatException($"The text is not a stage layout: {e.Message}", e);
        }

        if (layout is null)
        {
            throw new StageLayoutFormatException("The text is not a stage layout: it is null.");
        }

        FillNullLists(layout);
        return layout;
    }

    public static string Save(StageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return JsonSerializer.Serialize(layout, _options);
    }

    /// <summary>The day's shipped layout, or null when the day has none.</summary>
    /// <exception cref="StageLayoutFormatException">The day's file is not a layout.</exception>
    public static StageLayout? LoadDay(ResourceLoader resources, int day)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var text = resources.LoadText(ResourcePath(day));
        return text is null ? null : Load(text);
    }

    // An explicit null in the text would otherwise reach every reader of the layout.
    private static void FillNullLists(StageLayout layout)
    {
        layout.GroundRects ??= new();
        layout.Edges ??= new();
        layout.Pieces ??= new();
        layout.DeployArea ??= new();
        layout.DeployArea.DeployPoints ??= new();
        layout.Energies ??= new();
        layout.AreaGoals ??= new();
        layout.CartAreas ??= new();
        layout.BoostBoxes ??= new();
        layout.HelperPlaces ??= new();
        layout.ExpansionGroups ??= new();
        layout.NavigationSurfaces ??= new();
        layout.CartAreas.RemoveAll(cart => cart is null);
        foreach (var cart in layout.CartAreas)
        {
            cart.Rail ??= new();
        }

        layout.ExpansionGroups.RemoveAll(group => group is null);
        foreach (var group in layout.ExpansionGroups)
        {
            group.GroundRects ??= new();
        }

        layout.NavigationSurfaces.RemoveAll(surface => surface is null);
        foreach (var surface in layout.NavigationSurfaces)
        {
            surface.Rects ??= new();
        }
    }

    private sealed class Vector3ArrayConverter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("Expected a vector as [x, y, z].");
            }

            Span<float> values = stackalloc float[3];
            for (int i = 0; i < 3; i++)
            {
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
                {
                    throw new JsonException("Expected three finite numbers in a vector.");
                }
            }

            if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
            {
                throw new JsonException("A vector has exactly three numbers.");
            }

            return new Vector3(values[0], values[1], values[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }
}
