using System.Numerics;

namespace Veldris.Engine.Physics;

/// <summary>
/// The physics world: bodies, colliders, the layer matrix, the step and the queries.
/// Colliders and bodies join it when they are enabled on an active entity and leave it when disabled.
/// </summary>
public static partial class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Upper limit of the sub-steps of one step; only a very fast, very thin body reaches it.</summary>
    public const int MaxSubsteps = 16;

    const int ResolveIterations = 4;

    // Room for a street and a crowd, so that a wave coming out in the middle of a fight grows nothing.
    static readonly List<Collider> colliders = new(512);
    static readonly List<Rigidbody> bodies = new(64);
    static readonly uint[] collides = NewMatrix();
    static int nextColliderId;

    // Step scratch, grown when the world grows and reused from step to step.
    static Rigidbody[] movers = new Rigidbody[16];
    static int moverCount;
    static Collider[] owned = new Collider[16];      // colliders of the dynamic bodies, grouped by body
    static Collider[] obstacles = new Collider[64];  // solid colliders of static entities and kinematic bodies
    static Vector3[] obstacleMin = new Vector3[64], obstacleMax = new Vector3[64];
    static uint[] obstacleLayerBit = new uint[64];
    static int obstacleCount;
    static int[] candidates = new int[16];           // obstacles near the body being resolved
    static int candidateCount;
    static Collider[] dynamicSolids = new Collider[16];
    static int dynamicSolidCount;
    static Collider[] triggers = new Collider[16];
    static int triggerCount;

    // Trigger pairs that overlapped in the last step and in this one; swapped after each step. Sized for
    // a crowd, so that a fight's new overlaps do not grow them.
    static HashSet<long> lastPairs = new(256);
    static HashSet<long> pairs = new(256);
    static readonly List<(Collider Trigger, Collider Other)> entries = new(64);

    static uint[] NewMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    /// <summary>Whether colliders on layers a and b push each other and report trigger entries (both ways).</summary>
    public static void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
        else
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
    }

    public static bool LayersCollide(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (collides[a] & (1u << b)) != 0;
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..31.");
    }

    internal static void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Id = ++nextColliderId;
        colliders.Add(c);
    }

    internal static void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        colliders.Remove(c);
    }

    internal static void Register(Rigidbody b)
    {
        if (b.Registered) return;
        b.Registered = true;
        bodies.Add(b);
    }

    internal static void Unregister(Rigidbody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        bodies.Remove(b);
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        colliders.Clear();
        bodies.Clear();
        Array.Fill(collides, uint.MaxValue);
        Gravity = DefaultGravity;
        nextColliderId = 0;
        lastPairs.Clear();
        pairs.Clear();
        entries.Clear();
        Array.Clear(movers);
        Array.Clear(owned);
        Array.Clear(obstacles);
        candidateCount = 0;
        Array.Clear(dynamicSolids);
        Array.Clear(triggers);
        moverCount = obstacleCount = dynamicSolidCount = triggerCount = 0;
        Array.Clear(obstacleMin);
        Array.Clear(obstacleMax);
        Array.Clear(obstacleLayerBit);
        Array.Clear(candidates);
        ClearQueryBuffers();
    }

    /// <summary>
    /// Integrates the dynamic bodies, resolves their contacts and reports trigger entries (called by
    /// the world). A body moves in as many sub-steps as it needs so that none carries it further than
    /// a quarter of its own thickness plus the thinnest collider's: it then overlaps anything it would
    /// cross, and by less than half, so the shortest way out is back the way it came.
    /// </summary>
    internal static void Step(float dt)
    {
        if (dt <= 0) return;
        float thinnest = Prepare();
        Vector3 fall = Gravity * dt;
        int substeps = 1;
        for (int i = 0; i < moverCount; i++)
        {
            var b = movers[i];
            if (b.UseGravity) b.Velocity += fall;
            b.StepMoves = 1;
            if (b.StepCount == 0) continue;
            float travel = b.Velocity.Length() * dt;
            float limit = MathF.Max(0.25f * (b.StepThickness + thinnest), 1e-3f);
            if (travel > limit) b.StepMoves = Math.Min((int)MathF.Ceiling(travel / limit), MaxSubsteps);
            substeps = Math.Max(substeps, b.StepMoves);
        }
        // Each body moves only in its own share of the sub-steps, so one fast body costs the others nothing;
        // every body moves in the last one.
        for (int s = 0; s < substeps; s++)
        {
            bool last = s == substeps - 1;
            for (int i = 0; i < moverCount; i++)
            {
                var b = movers[i];
                b.StepMovedNow = (s + 1) * b.StepMoves / substeps > s * b.StepMoves / substeps;
                if (!b.StepMovedNow) continue;
                Translate(b, b.Velocity * (dt / b.StepMoves));
                ResolveAgainstWorld(b);
            }
            ResolveBetweenBodies();
            CollectTriggerPairs(last);
        }
        for (int i = 0; i < moverCount; i++)
        {
            var b = movers[i];
            if (b.StepPosition != b.StepStart) b.Transform.Position = b.StepPosition;
        }
        ReportTriggerEntries();
    }

    /// <summary>Caches every collider's world shape and owner, and sorts colliders into the step's lists.</summary>
    static float Prepare()
    {
        moverCount = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.StepDynamic = !b.IsKinematic;
            b.StepCount = 0;
            b.StepThickness = float.PositiveInfinity;
            b.StepPushed = b.StepMovedNow = false;
            if (!b.StepDynamic) continue;
            b.StepPosition = b.StepStart = b.Transform.Position;
            Grow(ref movers, moverCount + 1);
            movers[moverCount++] = b;
        }

        float thinnest = float.PositiveInfinity;
        obstacleCount = triggerCount = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.StepShape = c.WorldShape();
            c.StepLayer = c.Entity.Layer;
            var body = c.AttachedRigidbody;
            c.StepBody = body != null && body.Registered ? body : null;
            thinnest = MathF.Min(thinnest, c.StepShape.Thickness);
            if (c.IsTrigger)
            {
                Grow(ref triggers, triggerCount + 1);
                triggers[triggerCount++] = c;
            }
            if (c.StepBody is { StepDynamic: true } owner)
            {
                owner.StepCount++;
                owner.StepThickness = MathF.Min(owner.StepThickness, c.StepShape.Thickness);
            }
            else if (!c.IsTrigger)
            {
                if (obstacles.Length <= obstacleCount)
                {
                    int size = obstacles.Length * 2;
                    Array.Resize(ref obstacles, size);
                    Array.Resize(ref obstacleMin, size);
                    Array.Resize(ref obstacleMax, size);
                    Array.Resize(ref obstacleLayerBit, size);
                }
                obstacles[obstacleCount] = c;
                obstacleMin[obstacleCount] = c.StepShape.Center - c.StepShape.Extents;
                obstacleMax[obstacleCount] = c.StepShape.Center + c.StepShape.Extents;
                obstacleLayerBit[obstacleCount] = 1u << c.StepLayer;
                obstacleCount++;
            }
        }

        int next = 0;
        for (int i = 0; i < moverCount; i++)
        {
            var b = movers[i];
            b.StepFirst = b.StepCursor = next;
            next += b.StepCount;
        }
        Grow(ref owned, next);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.StepBody is { StepDynamic: true } owner) owned[owner.StepCursor++] = c;
        }
        dynamicSolidCount = 0;
        Grow(ref dynamicSolids, next);
        for (int i = 0; i < next; i++)
            if (!owned[i].IsTrigger) dynamicSolids[dynamicSolidCount++] = owned[i];
        return thinnest;
    }

    static void Grow(ref Collider[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    static void Grow(ref Rigidbody[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    static void Translate(Rigidbody b, Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        b.StepPosition += delta;
        for (int k = b.StepFirst, end = b.StepFirst + b.StepCount; k < end; k++) owned[k].StepShape.Center += delta;
    }

    /// <summary>Removes the part of the velocity that runs into a contact whose outward normal is n.</summary>
    static void StopInto(Rigidbody b, Vector3 n)
    {
        float into = Vector3.Dot(b.Velocity, n);
        if (into < 0) b.Velocity -= n * into;
    }

    /// <summary>
    /// Pushes the body out of static and kinematic solids, one contact at a time, until it is clear.
    /// Contacts are looked for among the obstacles near the body, gathered again if a push carries it
    /// further than the margin they were gathered with.
    /// </summary>
    static void ResolveAgainstWorld(Rigidbody b)
    {
        const float margin = 0.1f;
        Vector3 gatheredAt = b.StepPosition;
        GatherCandidates(b, margin);
        for (int iteration = 0; iteration < ResolveIterations; iteration++)
        {
            bool pushed = false;
            for (int k = b.StepFirst, end = b.StepFirst + b.StepCount; k < end; k++)
            {
                var c = owned[k];
                if (c.IsTrigger) continue;
                uint row = collides[c.StepLayer];
                for (int j = 0; j < candidateCount; j++)
                {
                    int index = candidates[j];
                    if ((row & obstacleLayerBit[index]) == 0) continue;
                    var o = obstacles[index];
                    if (!Geometry.BoundsOverlap(c.StepShape, o.StepShape)) continue;
                    if (!Geometry.Contact(c.StepShape, o.StepShape, out var n, out float depth) || depth <= 0) continue;
                    Translate(b, n * depth);
                    StopInto(b, n);
                    // A push below float noise leaves nothing to do; counting it would only spin the loop.
                    pushed |= depth > 1e-6f;
                }
            }
            if (!pushed) return;
            if (Vector3.DistanceSquared(b.StepPosition, gatheredAt) > margin * margin * 0.25f)
            {
                gatheredAt = b.StepPosition;
                GatherCandidates(b, margin);
            }
        }
    }

    static void GatherCandidates(Rigidbody b, float margin)
    {
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        uint rows = 0;
        for (int k = b.StepFirst, end = b.StepFirst + b.StepCount; k < end; k++)
        {
            var c = owned[k];
            if (c.IsTrigger) continue;
            min = Vector3.Min(min, c.StepShape.Center - c.StepShape.Extents);
            max = Vector3.Max(max, c.StepShape.Center + c.StepShape.Extents);
            rows |= collides[c.StepLayer];
        }
        candidateCount = 0;
        if (rows == 0) return;
        min -= new Vector3(margin);
        max += new Vector3(margin);
        for (int j = 0; j < obstacleCount; j++)
        {
            if ((rows & obstacleLayerBit[j]) == 0) continue;
            Vector3 omin = obstacleMin[j], omax = obstacleMax[j];
            if (omin.X > max.X || omax.X < min.X || omin.Z > max.Z || omax.Z < min.Z || omin.Y > max.Y || omax.Y < min.Y) continue;
            if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidates.Length * 2);
            candidates[candidateCount++] = j;
        }
    }

    /// <summary>Pushes overlapping dynamic bodies apart, shared by mass, and stops them closing on each other.</summary>
    static void ResolveBetweenBodies()
    {
        bool any = false;
        for (int i = 0; i < dynamicSolidCount; i++)
        {
            var a = dynamicSolids[i];
            var ba = a.StepBody!;
            uint row = collides[a.StepLayer];
            for (int j = i + 1; j < dynamicSolidCount; j++)
            {
                var c = dynamicSolids[j];
                var bc = c.StepBody!;
                if (bc == ba || !(ba.StepMovedNow || bc.StepMovedNow) || (row & (1u << c.StepLayer)) == 0) continue;
                if (!Geometry.BoundsOverlap(a.StepShape, c.StepShape)) continue;
                if (!Geometry.Contact(a.StepShape, c.StepShape, out var n, out float depth) || depth <= 0) continue;
                float ia = ba.InverseMass, ic = bc.InverseMass, sum = ia + ic;
                Translate(ba, n * (depth * ia / sum));
                Translate(bc, -n * (depth * ic / sum));
                float closing = Vector3.Dot(ba.Velocity - bc.Velocity, n);
                if (closing < 0)
                {
                    float impulse = -closing / sum;
                    ba.Velocity += n * (impulse * ia);
                    bc.Velocity -= n * (impulse * ic);
                }
                ba.StepPushed = bc.StepPushed = any = true;
            }
        }
        if (!any) return;
        // A body pushed by another must not end up inside a wall.
        for (int i = 0; i < moverCount; i++)
        {
            var b = movers[i];
            if (!b.StepPushed) continue;
            b.StepPushed = false;
            ResolveAgainstWorld(b);
        }
    }

    static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Records the trigger pairs that overlap now; a pair new since the last step is an entry. Before the
    /// last sub-step only pairs with a body that just moved can have changed.
    /// </summary>
    static void CollectTriggerPairs(bool all)
    {
        for (int i = 0; i < triggerCount; i++)
        {
            var t = triggers[i];
            var tb = t.StepBody;
            uint row = collides[t.StepLayer];
            for (int j = 0; j < colliders.Count; j++)
            {
                var o = colliders[j];
                var ob = o.StepBody;
                // Static against static reports nothing; colliders of one body never meet.
                if (o == t || tb == ob || (row & (1u << o.StepLayer)) == 0) continue;
                if (!all && !(tb is { StepMovedNow: true } || ob is { StepMovedNow: true })) continue;
                if (!Geometry.BoundsOverlap(t.StepShape, o.StepShape) || !Geometry.Overlaps(t.StepShape, o.StepShape)) continue;
                long key = PairKey(t, o);
                if (pairs.Add(key) && !lastPairs.Contains(key)) entries.Add((t, o));
            }
        }
    }

    static void ReportTriggerEntries()
    {
        (lastPairs, pairs) = (pairs, lastPairs);
        pairs.Clear();
        // Callbacks may enable, disable or remove colliders; the lists of the step are not used any more.
        for (int i = 0; i < entries.Count; i++)
        {
            var (t, o) = entries[i];
            if (!t.Registered || !o.Registered) continue;
            World.SendTriggerEntered(t.Entity, o);
            World.SendTriggerEntered(o.Entity, t);
        }
        entries.Clear();
    }
}
