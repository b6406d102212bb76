/*
 * Pins down the JSON text that JsonRecords writes and how it reads text back into plain classes.
 * The nested record types are the fixtures: their field order, modifiers and initial values are
 * chosen so that a broken rule changes the expected text or number. The tests go from writing
 * rules to reading rules, then round trips, number formatting, errors and overwriting an existing
 * object. No state is shared, so they can run in any order.
 */
using System.Numerics;

namespace Nightflit.Engine.Tests.Storage;

public sealed class JsonRecordsTests
{
    /// <summary>
    /// Angry is second in the list but has the value 5, so writing the position instead of the
    /// value would be noticed. The gap also leaves 3 without a name.
    /// </summary>
    public enum Mood { Calm, Angry = 5 }

    public class BaseRecord
    {
        public int BaseFirst = 1;
        public string Name { get; set; } = "a property, never written";
        public int BaseSecond = 2;
    }

    /// <summary>
    /// Zeta stands before Alpha so that alphabetical sorting would show. Scratch, hidden, Shared
    /// and the properties must all stay out of the text, and changing the order of the fields
    /// changes the expected JSON.
    /// </summary>
    public sealed class Derived : BaseRecord
    {
        public int Zeta = 3;
        public int Alpha = 4;
        public Mood Mood = Mood.Angry;
        public readonly int Fixed = 6;
        [NonSerialized] public int Scratch = 9;
        private int hidden = 8;
        public static int Shared = 7;

        public int Hidden => hidden;
    }

    public sealed class Inner
    {
        public int Hp = 10;
        public List<int> Drops = new() { 1 };
    }

    public sealed class Outer
    {
        public string Title = "untitled";
        public Inner? Child = new();
        /// <summary>
        /// Starts as null and stays so in the round trip, which shows that a null field is written
        /// as null and not left out.
        /// </summary>
        public Inner? Missing;
        public List<Inner> Children = new();
        public int[] Scores = [];
        public float Speed = 1.5f;
        public Vector2 At;
        public Vector3 Pos = new(1, 2, 3);
        public Color Tint = Color.White;
    }

    [Fact]
    public void Only_public_instance_fields_are_written_base_first_in_declaration_order()
    {
        Assert.Equal("""{"BaseFirst":1,"BaseSecond":2,"Zeta":3,"Alpha":4,"Mood":5,"Fixed":6}""", JsonRecords.ToJson(new Derived()));
        // A readonly field is written but not read back: the 1 in the text leaves the initial 6 in
        // place.
        Assert.Equal(6, JsonRecords.FromJson<Derived>("""{"Fixed":1}""").Fixed);
    }

    [Fact]
    public void Missing_members_keep_initialisers_unknown_members_are_ignored_names_are_case_sensitive()
    {
        // "zeta" differs from Zeta in case only, so it counts as unknown and Zeta stays 3. The
        // unknown object has to be skipped whole, with its nested array, for Mood after it to be
        // read.
        var d = JsonRecords.FromJson<Derived>("""{"Alpha":40,"Unknown":{"deep":[1,2]},"zeta":99,"Mood":0}""");
        Assert.Equal((1, 2, 3, 40, Mood.Calm), (d.BaseFirst, d.BaseSecond, d.Zeta, d.Alpha, d.Mood));
    }

    /// <summary>
    /// The number 3 belongs to no declared name and is still kept as it is, not rejected or turned
    /// into a default.
    /// </summary>
    [Theory]
    [InlineData("""{"Mood":5}""", Mood.Angry)]
    [InlineData("""{"Mood":"Angry"}""", Mood.Angry)]
    [InlineData("""{"Mood":3}""", (Mood)3)]
    public void Enums_read_from_integers_and_tolerate_names(string json, Mood expected)
    {
        Assert.Equal(expected, JsonRecords.FromJson<Derived>(json).Mood);
    }

    [Fact]
    public void Nested_records_lists_vectors_and_colours_round_trip()
    {
        var o = new Outer
        {
            Child = new Inner { Hp = 3, Drops = [4, 5] },
            Children = [new Inner { Hp = 7 }, new Inner()],
            Scores = [9, 8],
            At = new Vector2(0.5f, -2),
            Pos = new Vector3(1, 2, 3.25f),
            Tint = new Color(0.25f, 0.5f, 1f, 0.75f),
        };
        string json = JsonRecords.ToJson(o);
        Assert.Contains("\"Missing\":null", json);
        Assert.Contains("\"At\":{\"x\":0.5,\"y\":-2}", json);
        Assert.Contains("\"Tint\":{\"r\":0.25,\"g\":0.5,\"b\":1,\"a\":0.75}", json);

        var back = JsonRecords.FromJson<Outer>(json);
        // Outer has no value equality, so the two texts are compared. A field missing from both
        // texts would go unnoticed that way, which is why some values are also checked directly.
        Assert.Equal(json, JsonRecords.ToJson(back));
        Assert.Equal([4, 5], back.Child!.Drops);
        Assert.Equal(7, back.Children[0].Hp);
        Assert.Equal(new Vector3(1, 2, 3.25f), back.Pos);
    }

    [Fact]
    public void Null_in_the_text_leaves_the_initial_value_and_partial_vectors_fill_in_zero_and_opaque()
    {
        // At gives only y, so x becomes 0. Tint gives only r, and its g and b become 0 although
        // the field starts as white: a partial colour replaces the old one and does not merge with
        // it. Only alpha defaults to 1.
        var o = JsonRecords.FromJson<Outer>("""{"Title":null,"Child":null,"Scores":null,"At":{"y":2},"Tint":{"r":0}}""");
        Assert.Equal("untitled", o.Title);
        Assert.Equal(10, o.Child!.Hp);
        Assert.Empty(o.Scores);
        Assert.Equal(new Vector2(0, 2), o.At);
        Assert.Equal(new Color(0, 0, 0, 1), o.Tint);
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777216f, "16777216")]
    [InlineData(1e-7f, "1E-07")]
    public void Floats_are_written_with_the_shortest_exact_text(float value, string text)
    {
        string json = JsonRecords.ToJson(new Outer { Speed = value });
        // Speed is followed by another field, so the comma marks the end of the number. Without
        // it, "0.1" would also match a longer text such as 0.10000000149.
        Assert.Contains($"\"Speed\":{text},", json);
        Assert.Equal(value, JsonRecords.FromJson<Outer>(json).Speed);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_accepted_and_pretty_text_reads_back()
    {
        var d = JsonRecords.FromJson<Derived>("""
            {
              // hand-edited
              "Alpha": 12, /* block */
            }
            """);
        // 12 differs from the initial 4, so it can only have come from the text.
        Assert.Equal(12, d.Alpha);
        string pretty = JsonRecords.ToJson(d, pretty: true);
        Assert.Contains("\n", pretty);
        Assert.Equal(12, JsonRecords.FromJson<Derived>(pretty).Alpha);
    }

    /// <summary>
    /// The message names the field when the fault lies in a field, and the target type when the
    /// text is an array or has no content.
    /// </summary>
    [Theory]
    [InlineData("""{"Alpha":""", "Alpha")]
    [InlineData("""{"Alpha":"four"}""", "Alpha")]
    [InlineData("[1,2]", "Derived")]
    [InlineData("null", "null")]
    [InlineData("", "Derived")]
    public void Bad_json_is_a_format_exception_naming_the_problem(string json, string mentioned)
    {
        var e = Assert.Throws<FormatException>(() => JsonRecords.FromJson<Derived>(json));
        Assert.Contains(mentioned, e.Message);
        // The Try form must fail on the same inputs with the same message, but return it and a
        // null value instead of throwing.
        Assert.False(JsonRecords.TryFromJson<Derived>(json, out var value, out var error));
        Assert.Null(value);
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void Try_from_json_gives_the_value_on_success()
    {
        Assert.True(JsonRecords.TryFromJson<Derived>("""{"Zeta":30}""", out var d, out var error));
        Assert.Equal(30, d.Zeta);
        Assert.Null(error);
    }

    [Fact]
    public void Overwrite_sets_only_the_named_fields()
    {
        var o = new Outer { Title = "kept", Speed = 9, Child = new Inner { Hp = 1 } };
        // Title is null in the text and keeps "kept". Child is named, so it is built anew: Hp goes
        // from 1 to the initialiser's 10 instead of being merged, and the empty list replaces the
        // initial one.
        JsonRecords.FromJsonOverwrite("""{"Speed":2.5,"Child":{"Drops":[]},"Title":null,"Other":1}""", o);
        Assert.Equal(("kept", 2.5f, 10), (o.Title, o.Speed, o.Child!.Hp));
        Assert.Empty(o.Child.Drops);
        Assert.Throws<FormatException>(() => JsonRecords.FromJsonOverwrite("""{"Speed":"fast"}""", o));
        Assert.Throws<FormatException>(() => JsonRecords.FromJsonOverwrite("[]", o));
        // The failed overwrites must leave the earlier 2.5 alone.
        Assert.Equal(2.5f, o.Speed);
    }
}
