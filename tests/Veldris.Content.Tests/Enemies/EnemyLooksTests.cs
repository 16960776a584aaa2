/*
 * Checks that an enemy crew varies in look while it fights the same, and that the looks stay apart
 * from the fighters' own colours. Some tests ask the level library which looks a wave gets for a
 * seed; others build an enemy from its kind's template and read the colours of its parts and its
 * fighting values. The colour test runs in steps: MainColours sums a figure's area by colour,
 * Chroma drops the greys, and Distance compares the rest with each fighter's top through Lab. The
 * expectations read the real content tables, so adding a look there can make a test here fail.
 */
namespace Veldris.Content.Tests.Enemies;

public class EnemyLooksTests : ContentTest
{
    static readonly LevelLayout BackAlley = MissionLevels.Mission1[0];
    const int Bins = 1;   // three thugs

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(12345)]
    public void A_wave_of_one_kind_is_a_mixed_crew_the_same_for_the_same_seed(int seed)
    {
        var looks = LevelLibrary.LooksOf(BackAlley, Bins, seed);
        Assert.All(BackAlley.Waves[Bins].Enemies, s => Assert.Same(EnemyKinds.Thug, s.Kind));
        // No look may repeat within the wave, so a kind needs at least as many looks as the wave
        // draws from it.
        Assert.Equal(looks.Length, looks.Distinct().Count());
        Assert.All(looks, l => Assert.Contains(l, EnemyKinds.Thug.Looks));
        // A second call with the same seed must give the same looks in the same order, so the
        // choice may not depend on state left by the first call.
        Assert.Equal(looks, LevelLibrary.LooksOf(BackAlley, Bins, seed));
    }

    [Fact]
    public void The_seed_decides_which_looks_come_out()
    {
        // Takes the first look for each of the seeds 1 to 20 and counts the different ones; a
        // choice that ignored the seed would give 1.
        var firsts = Enumerable.Range(1, 20).Select(seed => LevelLibrary.LooksOf(BackAlley, Bins, seed)[0]).Distinct().Count();
        Assert.True(firsts >= 3, $"only {firsts} different first looks over 20 seeds");
    }

    [Fact]
    public void A_look_the_level_names_is_the_look_it_gets()
    {
        var redCaps = EnemyKinds.Thug.Variant("Red Caps");
        // The with expression makes a new layout and leaves the shared BackAlley as it is; its
        // only wave has index 0, which is the index asked for below.
        var layout = BackAlley with
        {
            Waves = new[] { new WaveLayout("Named", -14, new[] { new Spawn(EnemyKinds.Thug, -7, 0, redCaps), new Spawn(EnemyKinds.Thug, -9, 0, redCaps) }) },
        };
        Assert.Equal(new[] { redCaps, redCaps }, LevelLibrary.LooksOf(layout, 0, 3));
    }

    /// <summary>
    /// The part must exist and carry a renderer; a renamed part fails here with a null reference
    /// rather than a failed assertion.
    /// </summary>
    static Color ColourOf(Entity enemy, string part) => enemy.FindChild(part)!.GetComponent<MeshRenderer>()!.Color;

    [Fact]
    public void A_look_changes_the_colours_and_the_names_but_not_the_fighting()
    {
        var kind = EnemyKinds.Thug;
        var own = World.Instantiate(kind.Template);
        var look = EnemyLooks.Thugs[0];
        var other = World.Instantiate(kind.TemplateOf(look));
        var a = own.GetComponent<EnemyAI>()!;
        var b = other.GetComponent<EnemyAI>()!;

        Assert.NotEqual(ColourOf(own, "Chest"), ColourOf(other, "Chest"));
        Assert.NotEqual(ColourOf(own, "Cap"), ColourOf(other, "Cap"));
        // Skin is no part of a look, so the face keeps its colour while chest and cap change.
        Assert.Equal(ColourOf(own, "Face"), ColourOf(other, "Face"));
        Assert.Equal((a.walkSpeed, a.attackInterval, a.defendChance), (b.walkSpeed, b.attackInterval, b.defendChance));
        Assert.Equal(a.AttackList.Select(r => (r.animTrigger, r.damage)), b.AttackList.Select(r => (r.animTrigger, r.damage)));

        // The names are read only after one step of the world, while the colours and fighting
        // values above are compared straight after instantiating.
        World.Tick(World.HeadlessStep);
        Assert.Contains(b.enemyName, look.Names!);
        Assert.DoesNotContain(a.enemyName, look.Names!);
    }

    /// <summary>CIE L*a*b* of a colour (sRGB, D65), for distances as the eye sees them.</summary>
    static (double L, double A, double B) Lab(Color c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Each sum is divided by the white point, so white (1, 1, 1) gives x, y and z of about 1,
        // and from that L = 116 - 16 = 100 with a and b near 0.
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047, y = 0.2126 * r + 0.7152 * g + 0.0722 * b, z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>Colour distance (CIE76): about 2 is a difference one just sees; 30 and more, another colour.</summary>
    static double Distance(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>
    /// The colours that make up most of a figure: each solid part counts by its largest face, and a
    /// colour is a main one with at least a tenth of the figure.
    /// </summary>
    static List<Color> MainColours(Entity figure)
    {
        var area = new Dictionary<Color, float>();
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>())
        {
            // Shadows, unlit parts and anything clearly see-through are left out, as they would
            // add area that is not clothing or skin.
            if (r.IsBlobShadow || r.Unlit || r.Color.A < 0.9f) continue;
            var m = r.Transform.LocalToWorld;
            // The lengths of the matrix's first three rows are the part's world sizes along its
            // own axes, whatever its rotation. Sorted downwards, the first two span the largest
            // face: 0.2 by 0.5 by 0.3 counts as 0.5 * 0.3 = 0.15.
            var dims = new[] { new System.Numerics.Vector3(m.M11, m.M12, m.M13).Length(), new System.Numerics.Vector3(m.M21, m.M22, m.M23).Length(), new System.Numerics.Vector3(m.M31, m.M32, m.M33).Length() }
                .OrderByDescending(d => d).ToArray();
            // Alpha is set to 1 so that parts differing only in slight transparency add up under
            // one colour.
            var key = r.Color.WithAlpha(1f);
            area[key] = area.GetValueOrDefault(key) + dims[0] * dims[1];
        }
        float total = area.Values.Sum();
        return area.Where(kv => kv.Value >= 0.1f * total).Select(kv => kv.Key).ToList();
    }

    /// <summary>
    /// The cases carry names instead of kinds, and the test looks each kind up again with Single,
    /// so a name shared by two kinds would throw there.
    /// </summary>
    public static TheoryData<string> AllKinds => new(EnemyKinds.All.Concat(Bosses.All).Select(k => k.Name));

    /// <summary>The far end of the range in which a colour still reads as the fighter's own.</summary>
    const double FightersOwn = 35;
    /// <summary>Greys and near-blacks (dark trousers, boots) are nobody's colour: chroma under this.</summary>
    const double Grey = 15;

    /// <summary>
    /// Distance from the grey axis in Lab: a pure grey has a and b near 0 and so a chroma near 0,
    /// however light or dark it is.
    /// </summary>
    static double Chroma(Color c)
    {
        var (_, a, b) = Lab(c);
        return Math.Sqrt(a * a + b * b);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void No_crew_wears_a_fighters_colours(string kindName)
    {
        var kind = EnemyKinds.All.Concat(Bosses.All).Single(k => k.Name == kindName);
        var fighters = new[] { FighterFigures.Rivizi, FighterFigures.Divuva };
        var near = new List<string>();
        foreach (var look in kind.Looks)
        {
            // Each look is built as a real figure, because the area a colour covers depends on the
            // sizes of the parts that wear it.
            var figure = World.Instantiate(kind.TemplateOf(look));
            foreach (var colour in MainColours(figure).Where(c => Chroma(c) >= Grey))
                foreach (var f in fighters)
                    if (Distance(colour, f.Top) < FightersOwn)
                        near.Add($"{kind.Name} {look.Name} {colour} is {Distance(colour, f.Top):F0} from {f.Name}'s {f.Top}");
            World.Destroy(figure);
        }
        // All clashes are gathered first, so one failing run lists every look and colour to
        // change.
        Assert.True(near.Count == 0, string.Join("\n", near));
    }

    [Fact]
    public void Every_kind_comes_in_more_than_one_look_with_names_of_its_own()
    {
        var shared = EnemyKinds.Names.Text.Split('\n');
        foreach (var kind in EnemyKinds.All)
        {
            Assert.True(kind.Looks.Count >= 2, kind.Name);
            Assert.Equal(kind.Looks.Count, kind.Looks.Select(l => l.Name).Distinct().Count());
            foreach (var v in kind.Variants)
            {
                // The pattern also fails for null, which is what makes the null-forgiving use on
                // the next line hold.
                Assert.True(v.Names is { Length: >= 5 }, $"{kind.Name} {v.Name}");
                Assert.Empty(v.Names!.Intersect(shared));
            }
        }
    }

    [Fact]
    public void A_look_that_is_not_the_kinds_is_a_content_error()
    {
        Assert.Throws<ArgumentException>(() => EnemyKinds.Thug.Variant("Nobody"));
        // The look exists, but belongs to another kind, so being a known look is not enough.
        Assert.Throws<ArgumentException>(() => EnemyKinds.Thug.TemplateOf(EnemyLooks.Brutes[0]));
    }
}
