/*
 * Pins down how JsonUtility writes objects and reads them back, with Garage as a type holding many
 * kinds of field and Sample as a filled instance. Round trips go through ToJson and FromJson,
 * while other tests feed hand-written JSON to try missing, unknown and mistyped members. Public
 * fields take part; private fields, properties and fields marked NonSerialized do not. Bad input
 * ends in a FormatException and a reference cycle in an InvalidOperationException.
 */
using System.Numerics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class JsonUtilityTests
{
    public enum Rarity { Common, Rare, Epic }

    /// <summary>
    /// As a record it compares by the values of its fields, which lets the tests compare whole
    /// parts and lists of parts.
    /// </summary>
    public sealed record Part
    {
        public string Id = "";
        public int Level;
        public Rarity Rarity;
    }

    /// <summary>
    /// Initial values such as 100 coins or Sound = true differ from the type's own zero or false,
    /// so a test can tell a kept default from a cleared field.
    /// </summary>
    public sealed class Garage
    {
        public int Coins = 100;
        public float Speed;
        public double Distance;
        public long Best;
        public bool Sound = true;
        public string Name = "garage";
        public string? Nickname;
        public Part Engine = new();
        public List<Part> Parts = [];
        public int[] Slots = [];
        public Rarity Top;
        public Vector3 Spawn;
        public Dictionary<string, int> Counts = [];
        private int secret = 42;
        /// <summary>
        /// An auto-property stores its value in a hidden field, which must not slip into the JSON;
        /// a test searches for "BackingField" for that reason.
        /// </summary>
        public int Shown { get; set; } = 5;
        [NonSerialized] public int Transient = 3;

        public int Secret => secret;
        public void SetSecret(int value) => secret = value;
    }

    /// <summary>
    /// Apart from Nickname, each value differs from its default, so a field lost on the way is
    /// noticed. Best is beyond the int range, and Name carries quotes and a non-ASCII character
    /// that need correct escaping or encoding.
    /// </summary>
    private static Garage Sample()
    {
        var g = new Garage
        {
            Coins = 1234,
            Speed = 12.5f,
            Distance = 1e6 + 0.25,
            Best = 9_000_000_000,
            Sound = false,
            Name = "Yard \"7\" ✓",
            Nickname = null,
            Engine = new Part { Id = "v8", Level = 3, Rarity = Rarity.Epic },
            Parts = [new Part { Id = "wheel", Level = 1 }, new Part { Id = "fin", Level = 2, Rarity = Rarity.Rare }],
            Slots = [0, 4, -1],
            Top = Rarity.Rare,
            Spawn = new Vector3(1, 2.5f, -3),
            Counts = new() { ["runs"] = 10, ["wins"] = 4 },
            Shown = 99,
            Transient = 8,
        };
        g.SetSecret(7);
        return g;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoundTripKeepsEveryPublicField(bool pretty)
    {
        // Both layouts must read back to the same values. Shown, Transient and the private field
        // are not compared, since they are never written.
        var back = JsonUtility.FromJson<Garage>(JsonUtility.ToJson(Sample(), pretty));

        Assert.Equal(1234, back.Coins);
        Assert.Equal(12.5f, back.Speed);
        Assert.Equal(1e6 + 0.25, back.Distance);
        Assert.Equal(9_000_000_000, back.Best);
        Assert.False(back.Sound);
        Assert.Equal("Yard \"7\" ✓", back.Name);
        Assert.Null(back.Nickname);
        Assert.Equal(new Part { Id = "v8", Level = 3, Rarity = Rarity.Epic }, back.Engine);
        Assert.Equal([new Part { Id = "wheel", Level = 1 }, new Part { Id = "fin", Level = 2, Rarity = Rarity.Rare }], back.Parts);
        Assert.Equal([0, 4, -1], back.Slots);
        Assert.Equal(Rarity.Rare, back.Top);
        Assert.Equal(new Vector3(1, 2.5f, -3), back.Spawn);
        Assert.Equal(new Dictionary<string, int> { ["runs"] = 10, ["wins"] = 4 }, back.Counts);
    }

    [Fact]
    public void OnlyPublicFieldsAreWrittenAndEnumsAreNumbers()
    {
        string json = JsonUtility.ToJson(Sample());

        // Enums are written by value: Rare is 1, and the 2 comes from the Epic engine part. The
        // exact match also relies on the compact layout having no space after the colon.
        Assert.Contains("\"Top\":1", json);
        Assert.Contains("\"Rarity\":2", json);
        Assert.DoesNotContain("secret", json);
        Assert.DoesNotContain("Shown", json);
        Assert.DoesNotContain("Transient", json);
        Assert.DoesNotContain("BackingField", json);
    }

    [Fact]
    public void PrivateFieldsAndPropertiesAreNotRead()
    {
        // The names match real members, yet 42, 5 and 3 are still the initial values, so these
        // entries were passed over.
        var back = JsonUtility.FromJson<Garage>("{\"secret\": 1, \"Shown\": 2, \"Transient\": 4}");

        Assert.Equal(42, back.Secret);
        Assert.Equal(5, back.Shown);
        Assert.Equal(3, back.Transient);
    }

    [Fact]
    public void MissingMembersKeepDefaultsAndUnknownOnesAreIgnored()
    {
        // The unknown member holds a nested object and array, which the reader must skip as a
        // whole to reach Engine. There only Level is given, so Id stays empty and Rarity stays
        // Common.
        var back = JsonUtility.FromJson<Garage>("{\"Speed\": 3, \"Unknown\": {\"deep\": [1, 2]}, \"Engine\": {\"Level\": 2}}");

        Assert.Equal(3f, back.Speed);
        Assert.Equal(100, back.Coins);
        Assert.True(back.Sound);
        Assert.Equal("garage", back.Name);
        Assert.Equal(new Part { Level = 2 }, back.Engine);
    }

    [Fact]
    public void OverwriteChangesOnlyTheNamedFields()
    {
        var target = Sample();
        // Kept to show that a nested object is updated in place: the same instance gets Level 9
        // and retains its Id and Rarity. The array is replaced, not merged, so three slots become
        // one.
        var engine = target.Engine;

        JsonUtility.FromJsonOverwrite("{\"Coins\": 5, \"Engine\": {\"Level\": 9}, \"Slots\": [7]}", target);

        Assert.Equal(5, target.Coins);
        Assert.Equal(12.5f, target.Speed);
        Assert.Equal("Yard \"7\" ✓", target.Name);
        Assert.Same(engine, target.Engine);
        Assert.Equal(new Part { Id = "v8", Level = 9, Rarity = Rarity.Epic }, target.Engine);
        Assert.Equal([7], target.Slots);
        Assert.Equal(2, target.Parts.Count);
        Assert.Equal(7, target.Secret);
    }

    /// <summary>
    /// The cases cover broken syntax, values of the wrong kind and numbers that do not fit: 1.5 has
    /// a fraction, and 99999999999 is above the int limit of 2147483647. A number is not taken as a
    /// bool either.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"Coins\": }")]
    [InlineData("{\"Coins\": 1,}")]
    [InlineData("{\"Coins\": \"many\"}")]
    [InlineData("{\"Coins\": 1.5}")]
    [InlineData("{\"Coins\": 99999999999}")]
    [InlineData("{\"Slots\": {\"a\": 1}}")]
    [InlineData("{\"Engine\": 3}")]
    [InlineData("{\"Sound\": 1}")]
    [InlineData("[1, 2]")]
    public void MalformedOrMismatchedInputThrowsAFormatException(string json)
    {
        Assert.Throws<FormatException>(() => JsonUtility.FromJson<Garage>(json));
    }

    [Fact]
    public void OverwriteNeedsAnObject()
    {
        Assert.Throws<FormatException>(() => JsonUtility.FromJsonOverwrite("[1]", new Garage()));
    }

    [Fact]
    public void NonFiniteNumbersAreWrittenAsZero()
    {
        // JSON has no notation for NaN or infinity, so writing them as they are would give text
        // that a parser rejects.
        var g = new Garage { Speed = float.NaN, Distance = double.PositiveInfinity };

        var back = JsonUtility.FromJson<Garage>(JsonUtility.ToJson(g));

        Assert.Equal(0f, back.Speed);
        Assert.Equal(0d, back.Distance);
    }

    [Fact]
    public void WholeNumbersWithAFractionPartAndEnumNamesAreAccepted()
    {
        // Whole numbers are judged by value, not by spelling: 3.0 fits an int and 1e3 a long,
        // whereas 1.5 is refused above. Enum names are matched without regard to case.
        var back = JsonUtility.FromJson<Garage>("{\"Coins\": 3.0, \"Best\": 1e3, \"Top\": \"epic\"}");

        Assert.Equal(3, back.Coins);
        Assert.Equal(1000, back.Best);
        Assert.Equal(Rarity.Epic, back.Top);
    }

    [Fact]
    public void FromJsonWithATypeAndTheNullLiteral()
    {
        Assert.IsType<Part>(JsonUtility.FromJson("{\"Id\": \"x\"}", typeof(Part)));
        // The literal null is valid input and gives a null result, unlike empty text, which
        // throws.
        Assert.Null(JsonUtility.FromJson("null", typeof(Part)));
    }

    public sealed class Node
    {
        public Node? Next;
    }

    [Fact]
    public void AReferenceCycleThrowsInsteadOfOverflowing()
    {
        var a = new Node();
        // A node that points to itself is the shortest cycle. Unlimited recursion would overflow
        // the stack, which .NET cannot catch, and would end the whole test run.
        a.Next = a;

        Assert.Throws<InvalidOperationException>(() => JsonUtility.ToJson(a));
    }
}
