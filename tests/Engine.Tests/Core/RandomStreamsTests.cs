/*
 * Checks that random numbers are repeatable from a seed and separate by purpose. SeededRandom is
 * tested alone for sequence and range, then through Runtime.Random, which hands out a stream for
 * each name, and last through RandomStreams.SeedOf, which derives a seed from the runtime's seed
 * and a name. Most checks draw a run of doubles from two generators and compare the arrays.
 */
using Engine.Mathematics;

namespace Engine.Tests.Core;

public class RandomStreamsTests
{
    /// <summary>
    /// Drawing advances the generator, so a second call on the same one continues its sequence.
    /// </summary>
    private static double[] Draw(Random r, int n)
    {
        var values = new double[n];
        for (int i = 0; i < n; i++) values[i] = r.NextDouble();
        return values;
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(0UL)]
    [InlineData(ulong.MaxValue)]
    public void ASeedGivesTheSameSequenceAndAnotherSeedAnother(ulong seed)
    {
        Assert.Equal(Draw(new SeededRandom(seed), 50), Draw(new SeededRandom(seed), 50));
        // For ulong.MaxValue the addition wraps to 0, which is why it is unchecked.
        Assert.NotEqual(Draw(new SeededRandom(seed), 50), Draw(new SeededRandom(unchecked(seed + 1)), 50));
    }

    [Fact]
    public void ReseedingStartsTheSequenceOver()
    {
        var r = new SeededRandom(9);
        var first = Draw(r, 20);
        r.Reseed(9);
        Assert.Equal(first, Draw(r, 20));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(7, 8)]
    public void DrawsStayInTheirRanges(int min, int max)
    {
        var r = new SeededRandom(3);
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is exclusive: the 7, 8 row can only give 7.
            Assert.InRange(r.Next(min, max), min, max - 1);
            // A max of zero or less would leave 0 to max - 1 empty, so such a row would skip this
            // check.
            if (max > 0) Assert.InRange(r.Next(max), 0, max - 1);
            Assert.InRange(r.Next(), 0, int.MaxValue - 1);
            double d = r.NextDouble();
            Assert.True(d >= 0 && d < 1, $"{d}");
            float f = r.NextSingle();
            Assert.True(f >= 0 && f < 1, $"{f}");
            Assert.InRange(r.NextInt64(min, max), min, max - 1L);
        }
        Assert.Equal(0, r.Next(0));
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(min, r.Next(min, min));
    }

    [Fact]
    public void EveryConcernHasItsOwnStreamFromTheRuntimesSeed()
    {
        var a = new Runtime(new RuntimeOptions { Seed = 42 });
        var b = new Runtime(new RuntimeOptions { Seed = 42 });

        // One runtime draws a great deal for its effects first: the other concern's numbers do not move.
        Draw(a.Random.Get("effects"), 500);
        Assert.Equal(Draw(a.Random.Get("run"), 20), Draw(b.Random.Get("run"), 20));
        Assert.NotEqual(Draw(a.Random.Get("effects"), 20), Draw(a.Random.Get("run"), 20));
        // Asking again returns the same object, so a stream carries on where it stopped and does
        // not restart.
        Assert.Same(a.Random.Get("run"), a.Random.Get("run"));
        Assert.Equal(42, a.Random.Seed);
    }

    [Fact]
    public void TheEnginesOwnDrawsComeFromTheSeededStreams()
    {
        var a = new Runtime(new RuntimeOptions { Seed = 5 });
        var b = new Runtime(new RuntimeOptions { Seed = 5 });

        // Being the same instance, draws made by name and draws made by the tweens advance one
        // shared sequence.
        Assert.Same(a.Random.Get(RandomStreams.Tweens), a.Tweens.Random);
        Assert.Equal(Draw(a.Tweens.Random, 10), Draw(b.Tweens.Random, 10));
    }

    /// <summary>
    /// The trip through a char array builds a separate string object, so the match must rest on the
    /// characters and not on the reference. Changing either the name or the runtime's seed must
    /// change the result.
    /// </summary>
    [Fact]
    public void AConcernsSeedIsTheSameInEveryProcess()
    {
        // Made from the name's own hash, not the platform's, which changes every run: equal names, equal seeds.
        Assert.Equal(RandomStreams.SeedOf(7, new string("run".ToCharArray())), RandomStreams.SeedOf(7, "run"));
        Assert.NotEqual(RandomStreams.SeedOf(7, "run"), RandomStreams.SeedOf(7, "effects"));
        Assert.NotEqual(RandomStreams.SeedOf(7, "run"), RandomStreams.SeedOf(8, "run"));
    }
}
