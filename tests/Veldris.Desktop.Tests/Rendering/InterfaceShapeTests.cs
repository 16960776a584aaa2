using Veldris.Desktop.Rendering;

namespace Veldris.Desktop.Tests.Rendering;

/// <summary>A whole disc cut into wide triangles instead of a fan must fill exactly the same polygon: no gap, no pixel blended twice.</summary>
public class InterfaceShapeTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(40)]
    [InlineData(59)]
    [InlineData(72)]
    public void A_disc_is_cut_into_triangles_that_tile_its_outline(int n)
    {
        var corners = new int[3 * n];
        int count = InterfaceRenderer.CutIntoWideTriangles(n, corners);
        Assert.Equal(3 * (n - 2), count);

        // Every side of the outline belongs to one triangle, every cut inside it to two, and the areas add
        // up to the polygon's: together that is a tiling.
        var edges = new Dictionary<(int, int), int>();
        double area = 0;
        for (int t = 0; t < count; t += 3)
        {
            int a = corners[t], b = corners[t + 1], c = corners[t + 2];
            Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, n - 1));
            Assert.True(a != b && b != c && a != c, $"triangle {t / 3} is degenerate: {a} {b} {c}");
            foreach (var (i, j) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Math.Min(i, j), Math.Max(i, j));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            area += Math.Abs(Cross(Corner(a, n), Corner(b, n), Corner(c, n))) / 2;
        }
        foreach (var ((i, j), uses) in edges)
        {
            bool side = j - i == 1 || (i == 0 && j == n - 1);
            Assert.True(uses == (side ? 1 : 2), $"edge {i}-{j} is used {uses} times");
        }
        for (int i = 0; i < n; i++) Assert.True(edges.ContainsKey((Math.Min(i, (i + 1) % n), Math.Max(i, (i + 1) % n))), $"side {i} is not covered");
        double polygon = n * Math.Sin(2 * Math.PI / n) / 2;
        Assert.Equal(polygon, area, 6);
    }

    [Fact]
    public void Only_one_triangle_of_a_large_disc_reaches_its_middle()
    {
        // Each of the fan's thin wedges reaches the centre; here only the one across the middle holds it.
        const int n = 72;
        var corners = new int[3 * n];
        int count = InterfaceRenderer.CutIntoWideTriangles(n, corners);
        int holdingTheCentre = 0;
        for (int t = 0; t < count; t += 3)
        {
            var (a, b, c) = (Corner(corners[t], n), Corner(corners[t + 1], n), Corner(corners[t + 2], n));
            double d1 = Cross(a, b, (0, 0)), d2 = Cross(b, c, (0, 0)), d3 = Cross(c, a, (0, 0));
            if ((d1 > 0 && d2 > 0 && d3 > 0) || (d1 < 0 && d2 < 0 && d3 < 0)) holdingTheCentre++;
        }
        Assert.Equal(1, holdingTheCentre);
    }

    static (double X, double Y) Corner(int i, int n) => (Math.Cos(2 * Math.PI * i / n), Math.Sin(2 * Math.PI * i / n));

    static double Cross((double X, double Y) a, (double X, double Y) b, (double X, double Y) c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}

/// <summary>A batch's instances go to the GPU again only when they changed, bit for bit.</summary>
public class SentInstancesTests
{
    [Theory]
    [InlineData("same", false)]
    [InlineData("one value moved", true)]
    [InlineData("one instance more", true)]
    [InlineData("one instance fewer", true)]
    [InlineData("minus zero for zero", true)]
    public void Instances_are_sent_again_only_when_they_differ(string change, bool differs)
    {
        var first = new float[InstanceBatch.Stride * 3];
        for (int i = 0; i < first.Length; i++) first[i] = i * 0.25f;
        var sent = new SentInstances();
        Assert.True(sent.Differs(first));
        sent.Remember(first);

        var next = (float[])first.Clone();
        switch (change)
        {
            case "one value moved": next[InstanceBatch.Stride + 13] += 1e-6f; break;
            case "one instance more": next = [.. first, .. first.AsSpan(0, InstanceBatch.Stride)]; break;
            case "one instance fewer": next = first[..(InstanceBatch.Stride * 2)]; break;
            case "minus zero for zero": next[0] = -0f; break;
        }
        Assert.Equal(differs, sent.Differs(next));
    }

    [Fact]
    public void A_replaced_buffer_is_filled_again_and_a_larger_batch_is_remembered_whole()
    {
        var small = new float[InstanceBatch.Stride];
        var sent = new SentInstances();
        sent.Remember(small);
        sent.Forget();
        Assert.True(sent.Differs(small));

        var large = new float[InstanceBatch.Stride * 200];
        large[^1] = 7f;
        sent.Remember(large);
        Assert.False(sent.Differs(large));
        var changed = (float[])large.Clone();
        changed[^1] = 8f;
        Assert.True(sent.Differs(changed));
    }
}

/// <summary>An early flush before any window exists must do nothing, not call a GL entry point that is not loaded yet.</summary>
public class GlFlushTests
{
    [Fact]
    public void Without_a_window_a_flush_does_nothing()
    {
        GlFlush.Flush();
        GlFlush.Flush();
        Assert.False(GlFlush.Available);
    }
}
