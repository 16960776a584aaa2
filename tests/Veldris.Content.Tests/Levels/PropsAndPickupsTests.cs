/*
 * Checks where the levels' data puts props and pickups, then that a built level holds what its
 * data says. The first two tests read only the layouts from MissionLevels, once for each level
 * that AllLevels yields; a later one builds level 1-3 and compares its entities with the same
 * data. Streets run towards smaller X: an area lies between its wave's FenceX and the fence before
 * it, or StartX for the first.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Levels;

/// <summary>Where the levels place props and pickups, and what a built level holds of them.</summary>
public class PropsAndPickupsTests : ContentTest
{
    /// <summary>
    /// Room allowed around an enemy's spawn point, along X and Z alike.
    /// </summary>
    const float UnitRadius = 0.3f;

    /// <summary>
    /// MemberData looks the name up on this class, so this passes on the list that the level data
    /// tests use.
    /// </summary>
    public static TheoryData<int, int> AllLevels() => LevelDataTests.AllLevels();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Props_line_every_area_clear_of_enemies_pits_fences_and_each_other(int mission, int number)
    {
        var layout = MissionLevels.Get(mission, number);
        // The upper X edge of the area being checked; it moves down to each wave's fence at the
        // end of the loop.
        float areaStart = layout.StartX;
        foreach (var wave in layout.Waves)
        {
            Assert.True(wave.Props.Length >= 2, $"{layout.Name}, {wave.Name}: {wave.Props.Length} props");
            foreach (var p in wave.Props)
            {
                // A flat size: X is half the width along the street, Y is half the depth along Z.
                var half = Props.HalfSize(p.Kind);
                string where = $"{layout.Name}, {wave.Name}: {p.Kind} at {p.X}";
                Assert.True(p.X - half.X > wave.FenceX + 0.5f && p.X + half.X < areaStart - 0.5f, where + " is outside its area");
                // Out of the lane where the fights go, and inside the street's walls (0.3 beyond its edges).
                Assert.True(MathF.Abs(p.Z) - half.Y >= 2f && MathF.Abs(p.Z) + half.Y <= StreetSet.NearZ + 0.25f, where + " is not at a side");
                // Leaves 1 unit between the edges: for a pit 2 wide and a prop of half width 0.5,
                // the centres must be at least 2.5 apart.
                foreach (var (x, w) in layout.Pits) Assert.False(MathF.Abs(p.X - x) < w / 2 + half.X + 1f, where + " is at a pit");
                foreach (var s in wave.Enemies)
                    Assert.False(MathF.Abs(s.X - p.X) < half.X + UnitRadius + 0.1f && MathF.Abs(s.Z - p.Z) < half.Y + UnitRadius + 0.1f, where + " stands on an enemy");
                // Props may touch side by side, and the 0.001 forgives rounding when they do.
                // Those 0.5 or more apart in Z are not compared along X, which leaves the two
                // sides of the street free to share an X.
                foreach (var q in wave.Props)
                    if (!q.Equals(p))
                        Assert.False(MathF.Abs(q.X - p.X) < half.X + Props.HalfSize(q.Kind).X - 0.001f && MathF.Abs(q.Z - p.Z) < 0.5f, where + " overlaps another prop");
            }
            foreach (var i in wave.Pickups)
            {
                string where = $"{layout.Name}, {wave.Name}: {i.Kind} at {i.X}";
                Assert.NotEqual(PickupKind.None, i.Kind);
                Assert.True(i.X > wave.FenceX + 0.5f && i.X < areaStart - 0.5f, where + " is outside its area");
                Assert.InRange(i.Z, StreetSet.FarZ + 0.8f, StreetSet.NearZ - 0.8f);
                // Measured from centre to centre on the ground, whatever the prop's size.
                foreach (var p in wave.Props)
                    Assert.False(Vector2.Distance(new(i.X, i.Z), new(p.X, p.Z)) < 1.1f, where + " lies against a prop");
                foreach (var (x, w) in layout.Pits) Assert.False(MathF.Abs(i.X - x) < w / 2 + 1f, where + " is at a pit");
            }
            areaStart = wave.FenceX;
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_has_a_weapon_to_find_and_health_in_the_area_before_its_last_wave(int mission, int number)
    {
        var layout = MissionLevels.Get(mission, number);
        // A weapon counts as sure if it lies on the street or drops from a prop with a chance of
        // 100 or more; a lower chance is not enough.
        bool weapon = layout.Waves.Any(w => w.Pickups.Any(i => Pickups.IsWeapon(i.Kind))
            || w.Props.Any(p => p.Drop is { } d && Pickups.IsWeapon(d) && p.DropChance >= 100));
        Assert.True(weapon, $"{layout.Name} has no sure weapon");
        // ^2 is the last wave but one, so a level needs at least two waves for this to run.
        Assert.Contains(layout.Waves[^2].Pickups, i => Pickups.IsHealth(i.Kind));
    }

    [Fact]
    public void A_built_level_holds_its_props_with_their_drops_and_its_pickups()
    {
        var layout = MissionLevels.Get(1, 3);
        var level = new Entity("Level");
        LevelLibrary.BuildNow(level, layout);
        World.Tick(World.HeadlessStep);

        var props = new List<BreakableObject>();
        World.FindAll(props);
        var spots = layout.Waves.SelectMany(w => w.Props).ToArray();
        Assert.Equal(spots.Length, props.Count);
        foreach (var spot in spots)
        {
            // Single throws if no prop or more than one stands on the spot, so it checks placement
            // too. The floats are compared exactly, which holds only while building passes the
            // layout's X and Z on unchanged.
            var prop = props.Single(p => p.Transform.Position.X == spot.X && p.Transform.Position.Z == spot.Z);
            Assert.Equal(Props.TemplateOf(spot.Kind).Name + "(Clone)", prop.Entity.Name);
            Assert.Equal(GameLayers.DestroyableObject, prop.Entity.Layer);
            // Same instance, not an equal copy: the prop must point at the shared template.
            if (spot.Drop is { } drop) Assert.Same(Pickups.TemplateOf(drop), prop.spawnItem);
            if (spot.DropChance is { } chance) Assert.Equal(chance, prop.spawnChance);
        }
        var pickups = layout.Waves.SelectMany(w => w.Pickups).ToArray();
        var weapons = new List<WeaponPickup>();
        var health = new List<HealthPickup>();
        World.FindAll(weapons);
        World.FindAll(health);
        // Matched by number only; places are not compared for pickups.
        Assert.Equal(pickups.Count(i => Pickups.IsWeapon(i.Kind)), weapons.Count);
        Assert.Equal(pickups.Count(i => Pickups.IsHealth(i.Kind)), health.Count);
        // The hero was there before them, so they know it.
        Assert.All(weapons, w => Assert.Single(w.Players));
        Assert.All(health, h => Assert.Single(h.Players));
    }

    [Fact]
    public void The_layout_defaults_to_no_props_and_no_pickups()
    {
        var bare = new WaveLayout("Bare", -10, Array.Empty<Spawn>());
        // Empty rather than null, since the loops over waves here make no null check.
        Assert.Empty(bare.Props);
        Assert.Empty(bare.Pickups);
    }
}
