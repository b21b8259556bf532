/*
 * Pins down how StageLayoutLoader turns text into a StageLayout and back: the round trip, the
 * written form, the text it refuses, and the missing or null lists it reads as empty. Two
 * recursive walkers do the broad checks by reflection: AssertSameFields compares two values, and
 * AssertNoNulls searches one. They look up public instance fields at run time, so a field added to
 * the layout types is covered without a change here, but a property is not.
 */
using System.Collections;
using System.Reflection;
using Quarry.Engine.Resources;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.Game.Tests.Stages;

public class StageLayoutLoaderTests
{
    [Fact]
    public void A_saved_layout_reads_back_field_for_field()
    {
        // A field is really tested only if the fixture gives it a value other than its default, so
        // a new field needs one there.
        var layout = LayoutFixture.Valid();

        var read = StageLayoutLoader.Load(StageLayoutLoader.Save(layout));

        AssertSameFields(layout, read, "layout");
    }

    [Fact]
    public void The_text_is_compact_with_vectors_as_arrays()
    {
        var text = StageLayoutLoader.Save(LayoutFixture.Valid());

        Assert.DoesNotContain('\n', text);
        // This fixes the field order as well, Day and then GroundRects, and whole numbers written
        // without a decimal point.
        Assert.StartsWith("{\"Day\":4,\"GroundRects\":[{\"Center\":[0,0,0],\"HalfSize\":[15,0,15]}]", text, StringComparison.Ordinal);
        Assert.Contains("\"BasePoint\":[-6,1,-10]", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A vector must be an array of exactly three numbers: two, four, a quoted number or an object
    /// with x, y and z are refused. The float limit is about 3.4e38, which 1e39 exceeds. The bare
    /// null is valid JSON but still no layout.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Day\":\"four\"}")]
    [InlineData("{\"BasePoint\":[-6, 1]}")]
    [InlineData("{\"BasePoint\":[-6, 1, -10, 0]}")]
    [InlineData("{\"BasePoint\":{\"x\":-6,\"y\":1,\"z\":-10}}")]
    [InlineData("{\"Pieces\":[{\"Index\":0,\"Position\":[1, \"2\", 3]}]}")]
    [InlineData("{\"BasePoint\":[1e39, 1, -10]}")] // reads as infinity: a piece or spot out of every world
    [InlineData("{\"Client\":[0, -1e39, 0]}")]
    public void Text_that_is_not_a_layout_is_refused(string text)
    {
        Assert.Throws<StageLayoutFormatException>(() => StageLayoutLoader.Load(text));
    }

    [Fact]
    public void Missing_and_null_lists_read_as_empty()
    {
        // Pieces is null, Energies is left out, and CartAreas holds one real entry and one null,
        // which is dropped and not kept as a blank area. The unknown name is passed over without
        // an error.
        var layout = StageLayoutLoader.Load(
            "{\"Day\":3,\"Pieces\":null,\"DeployArea\":{\"DeployPoints\":null},\"CartAreas\":[{\"Index\":2,\"Rail\":null},null],"
            + "\"ExpansionGroups\":[{\"Id\":1}],\"NavigationSurfaces\":[{\"Index\":0,\"Rects\":null}],\"Unknown\":[1]}");

        Assert.Equal(3, layout.Day);
        Assert.Empty(layout.Pieces);
        Assert.Empty(layout.Energies);
        Assert.Empty(layout.DeployArea.DeployPoints);
        Assert.Equal(2, Assert.Single(layout.CartAreas).Index);
        Assert.Empty(layout.CartAreas[0].Rail);
        Assert.Empty(Assert.Single(layout.ExpansionGroups).GroundRects);
        Assert.Empty(Assert.Single(layout.NavigationSurfaces).Rects);
    }

    // Every list and nested object the layout has, given as an explicit null or a null entry.
    public static TheoryData<string> NullTexts =>
    [
        "{" + string.Join(",", typeof(StageLayout).GetFields().Where(f => !f.FieldType.IsValueType).Select(f => $"\"{f.Name}\":null")) + "}",
        "{\"DeployArea\":{\"DeployPoints\":null},\"CartAreas\":[null,{\"Rail\":null}],"
            + "\"ExpansionGroups\":[null,{\"Id\":0,\"GroundRects\":null}],\"NavigationSurfaces\":[null,{\"Index\":0,\"Rects\":null}]}",
    ];

    /// <summary>
    /// The first text finds the top-level reference fields by reflection, but the second spells out
    /// the nested ones by hand, so a nested list added later needs its own entry there.
    /// </summary>
    [Theory]
    [MemberData(nameof(NullTexts))]
    public void A_null_list_or_list_entry_anywhere_reads_as_empty_and_leaves_no_null_for_the_readers(string text)
    {
        var layout = StageLayoutLoader.Load(text);

        AssertNoNulls(layout, "layout");
    }

    [Fact]
    public void A_day_loads_from_its_resource_path()
    {
        var resources = new ResourceLoader(TestPaths.Assets);

        Assert.Equal("Stages/Stage7", StageLayoutLoader.ResourcePath(7));
        Assert.Equal(7, StageLayoutLoader.LoadDay(resources, 7)!.Day);
        // A day without a resource gives null, not an exception.
        Assert.Null(StageLayoutLoader.LoadDay(resources, 21));
    }

    // Walks the public fields of a value, lists element by element: no list, entry or object is null.
    private static void AssertNoNulls(object? value, string path)
    {
        Assert.True(value is not null, $"{path} is null");
        var type = value.GetType();
        if (type.IsPrimitive || type == typeof(System.Numerics.Vector3))
        {
            return;
        }

        // Lists come before the field walk because List<T> has no public instance fields; the walk
        // would pass without looking at a single element.
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                AssertNoNulls(list[i], $"{path}[{i}]");
            }

            return;
        }

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            AssertNoNulls(field.GetValue(value), $"{path}.{field.Name}");
        }
    }

    // Walks the public fields of both values, lists element by element.
    private static void AssertSameFields(object? expected, object? actual, string path)
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: one side is null");
            return;
        }

        var type = expected.GetType();
        // The types must match before the walk, since a field taken from one type cannot be read
        // from an object of an unrelated one.
        Assert.Equal(type, actual.GetType());
        if (type.IsPrimitive || type == typeof(System.Numerics.Vector3) || type == typeof(string))
        {
            // There is no tolerance here: a float has to come back from the text as the same
            // value.
            Assert.True(expected.Equals(actual), $"{path}: expected {expected}, read {actual}");
            return;
        }

        if (expected is IList expectedList)
        {
            var actualList = (IList)actual;
            // Equal counts are checked first, so the loop cannot run past the end of the read list
            // or overlook extra items in it.
            Assert.True(expectedList.Count == actualList.Count, $"{path}: {expectedList.Count} items, read {actualList.Count}");
            for (int i = 0; i < expectedList.Count; i++)
            {
                AssertSameFields(expectedList[i], actualList[i], $"{path}[{i}]");
            }

            return;
        }

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            AssertSameFields(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
        }
    }
}
