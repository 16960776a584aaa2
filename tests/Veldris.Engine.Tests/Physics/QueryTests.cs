/*
 * Checks the Physics queries (box, sphere and capsule overlaps, and raycasts) against one fixed
 * scene of five colliders. xUnit constructs the class anew for each test case, so the constructor
 * rebuilds that scene every time and a test may move or disable pieces freely. Overlap results are
 * compared as comma-joined names, which makes their order part of the expectation. Nothing steps
 * the simulation, so queries must see the scene as it stands at the call.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Physics;

using Physics = Veldris.Engine.Physics.Physics;

public class QueryTests : PhysicsTest
{
    /// <summary>
    /// Masks hold one bit per layer number, so several layers are combined with a bitwise or.
    /// </summary>
    const int All = Layers.Everything, Env = 1 << Environment, EnemyOrItem = (1 << Enemy) | (1 << Item);

    // floor: top at y = 0 over x, z in -5..5.  wall: x 2.5..3.5, y 0..2, z -0.5..0.5.
    // enemy: capsule on the origin, core y 0.5..1.5, radius 0.5.  item: trigger ball at (-2, 0.5, 0), radius 0.5.
    // turned: 1 x 2 x 1 box at (0, 1, 3) turned 45° about Y; its corners point along x and z.
    public QueryTests()
    {
        // Creation order matters: the colliders register in this order, and the expected name
        // lists below repeat it.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), Environment);
        Box("wall", new Vector3(3, 1, 0), new Vector3(1, 2, 1), Environment);
        var enemy = new Entity("enemy") { Layer = Enemy };
        // Radius and height are left at the component's defaults, and the core and radius figures
        // above rest on them; the item's ball does the same.
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        enemy.AddComponent<Rigidbody>().IsKinematic = true;
        var item = new Entity("item") { Layer = Item };
        item.Transform.Position = new Vector3(-2, 0.5f, 0);
        item.AddComponent<SphereCollider>().IsTrigger = true;
        Box("turned", new Vector3(0, 1, 3), new Vector3(1, 2, 1), Environment, yawDegrees: 45);
    }

    /// <summary>
    /// Keeps the order of the results and gives an empty string for no hits, which is how the rows
    /// write a miss.
    /// </summary>
    static string Names(ReadOnlySpan<Collider> found)
    {
        var names = new string[found.Length];
        for (int i = 0; i < found.Length; i++) names[i] = found[i].Name;
        return string.Join(",", names);
    }

    /// <summary>
    /// The second triple is half extents, whereas the Box helper takes full sizes. The row at (0.6,
    /// 1, 3.6) needs a test against the turned shape itself: its centre lies 1.2 / √2 = 0.85 along
    /// the face normal, and less the probe's own reach of 0.07 that is still beyond the face at
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(-4, 0.5f, 0, 0.5f, 0.5f, 0.5f, All, "floor")]                  // resting exactly on the floor
    [InlineData(-4, 0.51f, 0, 0.5f, 0.5f, 0.5f, All, "")]                      // 0.01 above it
    [InlineData(2, 1, 0, 0.5f, 0.5f, 0.5f, All, "wall")]                        // face to face with the wall
    [InlineData(0, 1, 0, 10, 10, 10, All, "floor,wall,enemy,item,turned")]      // registration order
    [InlineData(0, 1, 0, 10, 10, 10, Env, "floor,wall,turned")]
    [InlineData(0, 1, 0, 10, 10, 10, EnemyOrItem, "enemy,item")]                 // triggers too
    [InlineData(0.6f, 1, 3.6f, 0.05f, 0.05f, 0.05f, All, "")]                  // inside the turned box's bounds, outside the box
    [InlineData(0.35f, 1, 3, 0.05f, 0.05f, 0.05f, All, "turned")]
    public void OverlapBox_finds_what_touches_the_box(float x, float y, float z, float hx, float hy, float hz, int mask, string expected)
    {
        var center = new Vector3(x, y, z);
        var half = new Vector3(hx, hy, hz);
        Assert.Equal(expected, Names(Physics.OverlapBox(center, half, mask)));
        // Repeating the query must give the same answer, with nothing carried over from the first
        // result.
        Assert.Equal(expected, Names(Physics.OverlapBox(center, half, mask)));
        // The list starts with a stale null entry to show that the query clears it; a leftover
        // would spoil the count and make c.Name throw.
        var list = new List<Collider> { null! };
        // Splitting an empty string yields one element, so a miss needs its own case to count as
        // 0.
        Assert.Equal(expected.Length == 0 ? 0 : expected.Split(',').Length, Physics.OverlapBox(center, half, mask, list));
        Assert.Equal(expected, string.Join(",", list.Select(c => c.Name)));
    }

    /// <summary>
    /// Touching means the distance to the shape equals the radii: the ball at x = 1 meets the
    /// capsule's side at 0.5 + 0.5. In the last row the ball is 1.02 from both the capsule's core
    /// and the item's centre, inside the combined 1.5.
    /// </summary>
    [Theory]
    [InlineData(-4, 0.5f, 0, 0.5f, All, "floor")]       // touching the floor
    [InlineData(0, 2.5f, 0, 0.5f, All, "enemy")]        // touching the capsule's top
    [InlineData(1, 1, 0, 0.5f, All, "enemy")]           // touching the capsule's side
    [InlineData(1.01f, 1, 0, 0.5f, All, "")]
    [InlineData(-2, 1.5f, 0, 0.5f, All, "item")]        // ball on ball
    [InlineData(-2, 1.5f, 0, 0.5f, Env, "")]
    [InlineData(-1, 0.3f, 0, 1f, All, "floor,enemy,item")]
    public void OverlapSphere_finds_what_touches_the_ball(float x, float y, float z, float radius, int mask, string expected)
    {
        var center = new Vector3(x, y, z);
        Assert.Equal(expected, Names(Physics.OverlapSphere(center, radius, mask)));
        var list = new List<Collider>();
        Physics.OverlapSphere(center, radius, mask, list);
        Assert.Equal(expected, string.Join(",", list.Select(c => c.Name)));
    }

    /// <summary>
    /// The two points are the ends of the core segment and the radius extends beyond them, so an
    /// end at y = 0.2 with radius 0.3 reaches down to -0.1. The slanted segment ends 0.4 short of
    /// the wall face at x = 2.5, between the radii 0.3 and 0.45. Equal ends make a ball.
    /// </summary>
    [Theory]
    [InlineData(-4, 1, 0, -4, 0.2f, 0, 0.3f, Env, true)]      // a ground probe reaching below the feet
    [InlineData(-4, 1, 0, -4, 0.2f, 0, 0.3f, 1 << Enemy, false)]
    [InlineData(-4, 1, 0, -4, 0.3f, 0, 0.3f, Env, true)]      // ends exactly on the floor
    [InlineData(-4, 1, 0, -4, 0.31f, 0, 0.3f, Env, false)]
    [InlineData(1.5f, 1, -0.2f, 2.1f, 1, 0.2f, 0.3f, Env, false)] // slanted, short of the wall
    [InlineData(1.5f, 1, -0.2f, 2.1f, 1, 0.2f, 0.45f, Env, true)]
    [InlineData(-1.2f, 1, 0, -1.2f, 1, 0, 0.7f, 1 << Enemy, true)]      // a ball touching the capsule's side
    [InlineData(-1.2f, 1, 0, -1.2f, 1, 0, 0.69f, 1 << Enemy, false)]
    public void CheckCapsule_tells_whether_anything_touches(float ax, float ay, float az, float bx, float by, float bz, float radius, int mask, bool expected)
    {
        Assert.Equal(expected, Physics.CheckCapsule(new Vector3(ax, ay, az), new Vector3(bx, by, bz), radius, mask));
    }

    /// <summary>
    /// Distances are in world units whatever the direction's length. Upper cap: the ray heads for
    /// the cap centre (0, 1.5, 0), √2 away, and stops 0.5 early at 0.9142. Turned box: its corner
    /// is at z = 3.7071, so at x = 0.1 the face is at 3.6071, which is 2.3929 from z = 6. A start
    /// inside a collider gives distance 0 and a normal facing back along the ray.
    /// </summary>
    [Theory]
    [InlineData(-4, 5, 0, 0, -1, 0, 10, All, "floor", 5, 0, 1, 0)]
    [InlineData(-4, 5, 0, 0, -1, 0, 5, All, "floor", 5, 0, 1, 0)]      // reaches the floor exactly
    [InlineData(-4, 5, 0, 0, -1, 0, 4.9f, All, "", 0, 0, 0, 0)]
    [InlineData(-4, 5, 0, 0, 1, 0, 100, All, "", 0, 0, 0, 0)]         // pointing away
    [InlineData(-1, 1, 0, 2, 0, 0, 10, All, "enemy", 0.5f, -1, 0, 0)] // nearest first; the direction need not be unit
    [InlineData(-1, 1, 0, 1, 0, 0, 10, Env, "wall", 3.5f, -1, 0, 0)]
    [InlineData(-1, 2.5f, 0, 1, -1, 0, 10, 1 << Enemy, "enemy", 0.9142f, -0.7071f, 0.7071f, 0)] // onto the upper cap
    [InlineData(3, 1, 0, 1, 0, 0, 10, Env, "wall", 0, -1, 0, 0)]      // starts inside the wall
    [InlineData(0.1f, 1, 6, 0, 0, -1, 10, Env, "turned", 2.3929f, 0.7071f, 0, 0.7071f)]
    public void Raycast_reports_the_nearest_hit(float ox, float oy, float oz, float dx, float dy, float dz, float max, int mask,
        string expected, float distance, float nx, float ny, float nz)
    {
        var origin = new Vector3(ox, oy, oz);
        var direction = new Vector3(dx, dy, dz);
        bool hit = Physics.Raycast(origin, direction, max, mask, out var info);
        Assert.Equal(expected != "", hit);
        // The overload without hit details must agree with the one that fills them in.
        Assert.Equal(hit, Physics.Raycast(origin, direction, max, mask));
        // On a miss the row's distance and normal are only fillers, so info is not examined.
        if (!hit) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), info.Normal) < 1e-3f, $"normal {info.Normal}");
        // The direction is normalized here because a row may pass a longer one, such as (2, 0, 0).
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * info.Distance, info.Point) < 1e-4f);
    }

    [Fact]
    public void Queries_see_only_enabled_colliders_of_active_entities_and_follow_moves_at_once()
    {
        var wall = World.Find("wall")!;
        wall.GetComponent<Collider>()!.Enabled = false;
        World.Find("item")!.SetActive(false);
        Assert.Equal("floor,enemy,turned", Names(Physics.OverlapBox(Vector3.Zero, new Vector3(10), All)));
        wall.GetComponent<Collider>()!.Enabled = true;
        // Enabling registers the wall afresh, so it moves from second place to last; the item is
        // still inactive.
        Assert.Equal("floor,enemy,turned,wall", Names(Physics.OverlapBox(Vector3.Zero, new Vector3(10), All)));
        // No step or sync call comes between the move and the query. The floor ends at x = -5, so
        // only the wall can be found at -8.
        wall.Transform.Position = new Vector3(-8, 1, 0);
        Assert.Equal("wall", Names(Physics.OverlapSphere(new Vector3(-8, 1, 0), 0.1f, All)));
    }

    [Fact]
    public void A_result_survives_three_more_queries_run_inside_its_loop()
    {
        // The returned span views storage it does not own, so that storage must stay untouched
        // through the three queries that follow.
        var outer = Physics.OverlapBox(Vector3.Zero, new Vector3(10), All);
        for (int i = 0; i < 3; i++) Physics.OverlapSphere(new Vector3(-4, 0.5f, 0), 0.5f, All);
        Assert.Equal("floor,wall,enemy,item,turned", Names(outer));
    }

    [Fact]
    // Optimised from the start, so that no tier-up of this loop falls inside the count: these failed now and then on a busy machine.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Queries_allocate_nothing()
    {
        // Capacity 8 exceeds the three Environment colliders written to it, so the list never
        // grows while allocations are counted.
        var list = new List<Collider>(8);
        int found = 0;
        // Called directly and never turned into a delegate, so capturing found and list needs no
        // heap closure.
        void Run()
        {
            found += Physics.OverlapBox(Vector3.Zero, new Vector3(10), All).Length;
            found += Physics.OverlapSphere(new Vector3(-1, 0.3f, 0), 1, All).Length;
            found += Physics.OverlapBox(Vector3.Zero, new Vector3(10), Env, list);
            found += Physics.CheckCapsule(new Vector3(-4, 1, 0), new Vector3(-4, 0.2f, 0), 0.3f, Env) ? 1 : 0;
            found += Physics.Raycast(new Vector3(-1, 1, 0), Vector3.UnitX, 10, All, out var hit) ? (int)hit.Distance : 0;
        }
        // Warm-up runs before the baseline is read, so that one-time costs of the first calls stay
        // out of the count.
        for (int i = 0; i < 100; i++) Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++) Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured queries really found something, since empty results could hide
        // an allocation.
        Assert.True(found > 0);
    }
}
