/*
 * Pins down the JSON text that RecordJson writes for plain records and what it accepts when
 * reading. The record types at the top are built to expose mistakes: fields out of alphabetical
 * order, initialisers that must not show through, members that must not be written, and enums with
 * gaps. The tests cover an exact round trip, the precise text, partial and malformed input, and
 * numbers that JSON cannot hold. Partial input is judged by serialising the result again and
 * comparing it with a text in which all fields are zero.
 */
using System.Numerics;
using Quarry.Engine.Storage;

namespace Quarry.Engine.Tests.Storage;

/// <summary>
/// The values have gaps, so writing a member's position instead of its number would show: Hauling
/// is third but must appear as 7.
/// </summary>
public enum DigMode
{
    Idle = 0,
    Digging = 2,
    Hauling = 7,
}

public struct Inner
{
    public int Depth;
    public DigMode Mode;
}

public struct GemSlot
{
    public int Index;
    public int Kind;
    public Vector3 Position;
}

public sealed class Child
{
    public int Id;
    public Vector3[]? Path;
}

/// <summary>
/// Fields declared out of alphabetical order, each with an initialiser, beside members that must
/// never be written: a property, a static field and a private field.
/// </summary>
public sealed class Small
{
    public static int Shared = 9;

    /// <summary>
    /// None of these initial values is zero or null, so a field that kept its initialiser after
    /// reading stands out against ZeroSmall.
    /// </summary>
    public int Zeta = 11;
    public DigMode Mode = DigMode.Hauling;
    public bool On = true;
    public float Ratio = 0.75f;
    public Vector3 Where = Vector3.One;
    public int[]? Items = [9];
    public Inner Inner = new() { Depth = 4, Mode = DigMode.Digging };
    public int Balance = 100;

    /// <summary>
    /// Private, so it is neither written nor read. After reading it is 0, not 5, which shows that
    /// the initialisers do not take part.
    /// </summary>
    private int _hidden = 5;

    public int Computed => Zeta * 2;

    /// <summary>
    /// Lets a test look at the private field; as a property it must be ignored even when the text
    /// names it.
    /// </summary>
    public int Hidden { get => _hidden; set => _hidden = value; }
}

public sealed class FullRecord
{
    public int Count;
    public long Total;
    public DigMode Mode;
    public bool Flag;
    public float Ratio;
    public double Precise;
    public Inner Inner;
    public Vector3 Position;
    public Child? Child;
    public Child? NoChild;
    public bool[]? Scraped;
    public GemSlot[]? Gems;
    public float[]? Samples;
    public DigMode[]? Modes;
    /// <summary>
    /// An empty array and a null one are different values and must stay so through a round trip.
    /// </summary>
    public int[]? Empty;
    public int[]? Missing;
}

public sealed class Floats
{
    public float Ratio = 1.5f;
    public Vector3 Where = new(1, 2, 3);
    public float[] Samples = [0.5f, 0.25f];
    public double Precise = 2.5;
}

public sealed class RecordJsonTests
{
    /// <summary>
    /// What Small looks like with all fields zero. The partial cases replace one piece of it, and
    /// since Replace changes every match, the piece must be unique: "Mode":0 occurs twice, so that
    /// case replaces the whole Inner object.
    /// </summary>
    private const string ZeroSmall =
        """{"Zeta":0,"Mode":0,"On":false,"Ratio":0,"Where":{"x":0,"y":0,"z":0},"Items":null,"Inner":{"Depth":0,"Mode":0},"Balance":0}""";

    /// <summary>
    /// Values that lose something when printed with too few digits, or that sit at the ends of the
    /// range. The literal 16777217f is already rounded to 16777216, as a float has 24 significant
    /// bits.
    /// </summary>
    private static readonly float[] _trickyFloats =
    [
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1e-38f, 123456.789f, -2.5e-7f,
    ];

    [Fact]
    public void A_record_with_every_kind_of_value_reads_back_exactly()
    {
        // A fixed seed keeps the data the same on each run.
        var random = new Random(1234);
        var record = new FullRecord
        {
            Count = -17,
            Total = long.MaxValue,
            Mode = DigMode.Hauling,
            Flag = true,
            Ratio = 0.3f,
            Precise = Math.PI,
            Inner = new Inner { Depth = 12, Mode = DigMode.Digging },
            Position = new Vector3(1.25f, -0.1f, 1e6f),
            Child = new Child { Id = 3, Path = [new Vector3(1, 2, 3), new Vector3(-4.5f, 0, 1f / 7f)] },
            Scraped = Enumerable.Range(0, 4096).Select(i => i % 3 == 0).ToArray(),
            Gems = Enumerable.Range(0, 4096).Select(i => new GemSlot
            {
                Index = i,
                Kind = random.Next(0, 12),
                Position = new Vector3(random.NextSingle() * 64, random.Next(-40, 0), random.NextSingle() * 64),
            }).ToArray(),
            Samples = _trickyFloats,
            Modes = [DigMode.Idle, DigMode.Hauling, (DigMode)42],
            Empty = [],
        };
        var logger = new TestLog();

        string text = RecordJson.Serialize(record, logger);
        var back = RecordJson.Deserialize<FullRecord>(text);

        // No finite value, however extreme, may cause a log entry.
        Assert.Empty(logger.Entries);
        Assert.Equal(record.Count, back.Count);
        Assert.Equal(record.Total, back.Total);
        Assert.Equal(record.Mode, back.Mode);
        Assert.True(back.Flag);
        Assert.Equal(record.Ratio, back.Ratio);
        Assert.Equal(record.Precise, back.Precise);
        Assert.Equal(record.Inner, back.Inner);
        Assert.Equal(record.Position, back.Position);
        Assert.Equal(3, back.Child!.Id);
        Assert.Equal(record.Child.Path, back.Child.Path);
        Assert.Null(back.NoChild);
        Assert.Equal(record.Scraped, back.Scraped);
        Assert.Equal(record.Gems, back.Gems);
        // Compared by bits because -0f equals 0f, so an ordinary comparison would miss a lost
        // sign.
        Assert.Equal(record.Samples.Select(BitConverter.SingleToInt32Bits), back.Samples!.Select(BitConverter.SingleToInt32Bits));
        // The array includes 42, which no DigMode member has; it must survive as a bare number.
        Assert.Equal(record.Modes, back.Modes);
        Assert.Empty(back.Empty!);
        Assert.Null(back.Missing);
    }

    [Fact]
    public void The_text_is_compact_in_declaration_order_with_enums_as_numbers_and_vectors_as_xyz()
    {
        var record = new Small
        {
            Zeta = 3,
            Mode = DigMode.Hauling,
            On = true,
            Ratio = 0.1f,
            Where = new Vector3(1, -2.5f, 0),
            Items = [4, 5],
            Inner = new Inner { Depth = 2, Mode = DigMode.Digging },
            Balance = -1,
        };

        // Computed, Shared and Hidden are missing from the text: only public instance fields are
        // written.
        Assert.Equal(
            """{"Zeta":3,"Mode":7,"On":true,"Ratio":0.1,"Where":{"x":1,"y":-2.5,"z":0},"Items":[4,5],"Inner":{"Depth":2,"Mode":2},"Balance":-1}""",
            RecordJson.Serialize(record));
    }

    /// <summary>
    /// Each row pairs an input with the text of the record it should give. Names differing only in
    /// case are ignored, unknown members are skipped with whatever is nested in them, and a vector
    /// takes its parts in any order: z 3 and x 1 leave y at 0.
    /// </summary>
    public static TheoryData<string, string> PartialTexts => new()
    {
        { "{}", ZeroSmall },
        { """{"Balance":5}""", ZeroSmall.Replace("\"Balance\":0", "\"Balance\":5") },
        { """{"balance":5,"ZETA":1}""", ZeroSmall },
        { """{"Unknown":{"deep":[1,{}]},"Balance":5,"Computed":9,"Hidden":1,"Shared":2}""", ZeroSmall.Replace("\"Balance\":0", "\"Balance\":5") },
        { """{"Where":{"z":3,"x":1,"w":8}}""", ZeroSmall.Replace("\"Where\":{\"x\":0,\"y\":0,\"z\":0}", "\"Where\":{\"x\":1,\"y\":0,\"z\":3}") },
        { """{"Inner":{"Mode":7}}""", ZeroSmall.Replace("\"Inner\":{\"Depth\":0,\"Mode\":0}", "\"Inner\":{\"Depth\":0,\"Mode\":7}") },
        { """{"Items":[]}""", ZeroSmall.Replace("\"Items\":null", "\"Items\":[]") },
        { " {\n \"On\" : true } ", ZeroSmall.Replace("\"On\":false", "\"On\":true") },
    };

    [Theory]
    [MemberData(nameof(PartialTexts))]
    public void Reading_starts_from_zero_fields_and_takes_only_exactly_named_members(string text, string expected)
    {
        var record = RecordJson.Deserialize<Small>(text);

        Assert.Equal(expected, RecordJson.Serialize(record));
        // Holds for the row that sets "Hidden" to 1 as well.
        Assert.Equal(0, record.Hidden);
    }

    /// <summary>
    /// Besides broken JSON, this refuses values that would need bending to fit: 1.5 or 3000000000
    /// for an int, whose maximum is 2147483647, 1e39 for a float, which ends near 3.4e38, an enum
    /// by name, and 1 for a bool. One stray character after a complete record is enough too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    [InlineData("""{"Balance":"abc"}""")]
    [InlineData("""{"Balance":12,"Where":{"x":1""")]
    [InlineData("""{"Balance":1.5}""")]
    [InlineData("""{"Balance":3000000000}""")]
    [InlineData("""{"Mode":"Digging"}""")]
    [InlineData("""{"On":1}""")]
    [InlineData("""{"Ratio":1e39}""")]
    [InlineData("""{"Ratio":NaN}""")]
    [InlineData("""{"Where":5}""")]
    [InlineData("""{"Where":{"x":"1"}}""")]
    [InlineData("""{"Items":{}}""")]
    [InlineData("""{"Inner":[]}""")]
    [InlineData("""{"Balance":1}x""")]
    public void A_text_that_is_not_a_record_is_refused_with_the_cause(string text)
    {
        var error = Assert.Throws<RecordFormatException>(() => RecordJson.Deserialize<Small>(text));

        Assert.Contains(nameof(Small), error.Message, StringComparison.Ordinal);
        // The text null is valid JSON, so no parsing error exists to be passed on as the cause.
        if (text != "null")
        {
            Assert.NotNull(error.InnerException);
        }
    }

    // Not in the table above: the runner would replace the lone surrogate when it serialises the case.
    [Fact]
    public void A_text_that_is_not_valid_unicode_is_refused_with_the_cause()
    {
        // A high surrogate without its partner has no valid UTF-8 form. Small has no Note field,
        // so the text is refused even where the value would only have been skipped.
        string text = "{\"Balance\":1,\"Note\":\"" + '\uD800' + "\"}";

        var error = Assert.Throws<RecordFormatException>(() => RecordJson.Deserialize<Small>(text));

        Assert.NotNull(error.InnerException);
    }

    [Theory]
    [InlineData("Ratio", float.NaN, """{"Ratio":0,"Where":{"x":1,"y":2,"z":3},"Samples":[0.5,0.25],"Precise":2.5}""")]
    [InlineData("Where.y", float.PositiveInfinity, """{"Ratio":1.5,"Where":{"x":1,"y":0,"z":3},"Samples":[0.5,0.25],"Precise":2.5}""")]
    [InlineData("Samples[1]", float.NegativeInfinity, """{"Ratio":1.5,"Where":{"x":1,"y":2,"z":3},"Samples":[0.5,0],"Precise":2.5}""")]
    [InlineData("Precise", float.NaN, """{"Ratio":1.5,"Where":{"x":1,"y":2,"z":3},"Samples":[0.5,0.25],"Precise":0}""")]
    public void A_non_finite_number_is_saved_as_zero_with_a_warning(string field, float bad, string expected)
    {
        var record = new Floats();
        // The case names the spot to spoil, and the rest of the record stays finite, so the
        // expected text shows that only the bad number turns to 0.
        switch (field)
        {
            case "Ratio": record.Ratio = bad; break;
            case "Where.y": record.Where.Y = bad; break;
            case "Samples[1]": record.Samples[1] = bad; break;
            // The float NaN widens to a double NaN, so one parameter type serves both kinds of
            // field.
            case "Precise": record.Precise = bad; break;
        }

        var logger = new TestLog();

        string text = RecordJson.Serialize(record, logger);

        Assert.Equal(expected, text);
        string warning = Assert.Single(logger.Warnings);
        Assert.Contains(nameof(Floats), warning, StringComparison.Ordinal);
        // The saved text must be readable again, which a bare NaN would not be.
        RecordJson.Deserialize<Floats>(text);

        // The count belongs to one call: a clean record afterwards reports nothing.
        RecordJson.Serialize(new Floats(), logger);
        // Still the one warning from the first call; a count kept between calls would have added
        // another.
        Assert.Single(logger.Warnings);
    }
}
