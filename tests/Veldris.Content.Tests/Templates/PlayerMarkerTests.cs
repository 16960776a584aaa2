/*
 * Checks the coloured ring at a fighter's feet by ticking a small world and reading the marker's
 * segments. Each test lays a box floor, puts a hero on it from his template and steps the world
 * before it looks. One test covers the ring's colour and place and a thug's lack of one; the other
 * covers a hit flash and a spot with no floor below.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Templates;

/// <summary>The ring in the player's colour that picks the hero out of a crowd.</summary>
public class PlayerMarkerTests : ContentTest
{
    /// <summary>
    /// The box is 0.5 thick and centred at y -0.25, so its top lies at y 0. Floor(-10, 0) is
    /// centred at x -5 and 10 wide, which leaves a pit from x 0 on.
    /// </summary>
    static Entity Floor(float fromX, float toX)
    {
        var floor = new Entity("Floor") { Layer = GameLayers.Environment };
        floor.Transform.Position = new Vector3((fromX + toX) / 2, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(toX - fromX, 0.5f, 10);
        return floor;
    }

    public static TheoryData<string> Heroes => new() { "Player1", "Player2" };

    [Theory]
    [MemberData(nameof(Heroes))]
    public void The_hero_stands_in_a_ring_of_his_colour_and_no_enemy_in_one(string name)
    {
        Floor(-10, 10);
        var template = name == "Player1" ? Fighters.Rivizi : Fighters.Divuva;
        var colour = name == "Player1" ? FighterFigures.RiviziMarker : FighterFigures.DivuvaMarker;
        var hero = World.Instantiate(template, new Vector3(1, 0, 0.5f));
        var thug = World.Instantiate(EnemyKinds.Thug.Template, new Vector3(4, 0, 0));
        World.Tick(World.HeadlessStep);
        World.Tick(World.HeadlessStep);

        var marker = hero.GetComponentInChildren<PlayerMarker>()!;
        Assert.True(marker.segments.Count >= 16);
        foreach (var r in marker.segments)
        {
            Assert.True(r.Enabled && r.Unlit);
            Assert.Equal(colour, r.Color);
            var at = r.Transform.Position;
            // On the floor, around his feet.
            Assert.InRange(at.Y, 0f, 0.06f);
            // Measured along the ground from the hero's spawn point (1, 0.5), so a ring left at
            // the origin, about 1.1 away, would fail.
            Assert.InRange(new Vector2(at.X - 1, at.Z - 0.5f).Length(), 0.4f, 0.65f);
        }
        Assert.Null(thug.GetComponentInChildren<PlayerMarker>());
    }

    [Fact]
    public void The_ring_stays_the_players_colour_through_a_hit_flash_and_goes_with_the_shadow_over_a_pit()
    {
        Floor(-10, 0);
        var hero = World.Instantiate(Fighters.Rivizi, new Vector3(-2, 0, 0));
        World.Tick(World.HeadlessStep);
        var marker = hero.GetComponentInChildren<PlayerMarker>()!;
        hero.GetComponent<HitFlash>()!.Flash(1f);
        Assert.All(marker.segments, r => Assert.Equal(FighterFigures.RiviziMarker, r.Color));

        // Carried out over the edge: no ground below, no shadow and no ring.
        hero.GetComponent<Rigidbody>()!.UseGravity = false;
        // x 3 is past the floor's end at x 0. With gravity off he hangs there instead of falling.
        hero.Transform.Position = new Vector3(3, 0.5f, 0);
        World.Tick(World.HeadlessStep);
        World.Tick(World.HeadlessStep);
        Assert.All(marker.segments, r => Assert.False(r.Enabled));
    }
}
