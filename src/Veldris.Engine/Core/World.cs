using System.Reflection;

namespace Veldris.Engine;

/// <summary>
/// The running world: its entities, the frame loop and the end-of-frame removals and scene change.
/// One world runs at a time; <see cref="Reset"/> starts a fresh one (tests, a new run).
/// </summary>
public static class World
{
    static readonly List<Entity> entities = new();
    static int entitySeq, componentSeq;

    static readonly BehaviourList physicsList = new();
    static readonly BehaviourList frameList = new();
    static readonly BehaviourList lateList = new();
    static readonly List<Behaviour> firstRuns = new();
    static readonly List<Behaviour> firstRunBatch = new();

    static readonly List<Entity> destroyQueue = new();
    static readonly List<Component> componentDestroyQueue = new();
    static readonly List<(double Due, Entity? Entity, Component? Component)> delayedDestroys = new();

    static int buildDepth;
    static readonly List<Entity> built = new();
    static readonly List<Action> resetHooks = new();

    /// <summary>In strict mode the first exception of a callback ends the run (Tick throws StrictModeException).</summary>
    public static bool Strict { get; set; }

    /// <summary>Exceptions caught and logged since the world started.</summary>
    public static int ExceptionCount { get; private set; }

    /// <summary>Called after every physics step (the renderer keeps positions to blend between steps).</summary>
    public static Action? PhysicsStepped { get; set; }

    /// <summary>Called at step 7 of every frame by the desktop program to draw; null headless.</summary>
    public static Action? Draw { get; set; }

    /// <summary>Real step of headless runs, so that they are reproducible.</summary>
    public const float HeadlessStep = 1f / 60f;

    public static IReadOnlyList<Entity> Entities => entities;

    /// <summary>Registers a hook that clears game statics whenever a fresh world starts.</summary>
    public static void AddResetHook(Action hook)
    {
        if (!resetHooks.Contains(hook)) resetHooks.Add(hook);
    }

    /// <summary>Throws away every entity, routine and call and starts time again (no callbacks run).</summary>
    public static void Reset()
    {
        foreach (var e in entities) e.MarkGone();
        entities.Clear();
        physicsList.Clear();
        frameList.Clear();
        lateList.Clear();
        firstRuns.Clear();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        delayedDestroys.Clear();
        built.Clear();
        buildDepth = 0;
        ExceptionCount = 0;
        Strict = false;
        Draw = null;
        PhysicsStepped = null;
        Time.Reset();
        Input.Reset();
        Routines.Reset();
        DelayedCalls.Reset();
        Scenes.Reset();
        Physics.Reset();
        AnimationSystem.Reset();
        InterfaceSystem.Reset();
        SoundSystem.Reset();
        MeshRenderer.Reset();
        Camera.Reset();
        foreach (var hook in resetHooks) hook();
    }

    internal static int NextComponentSeq() => ++componentSeq;

    internal static void Register(Entity e)
    {
        e.Seq = ++entitySeq;
        entities.Add(e);
        if (buildDepth > 0) built.Add(e);
    }

    // ---------------------------------------------------------------- building

    /// <summary>Runs a builder with callbacks held back, then activates what it made in creation order.</summary>
    public static void Build(Action builder)
    {
        buildDepth++;
        try
        {
            builder();
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0) ActivateBuilt();
    }

    static void ActivateBuilt()
    {
        while (built.Count > 0)
        {
            var batch = built.ToArray();
            built.Clear();
            foreach (var e in batch)
            {
                if (!e.Exists) continue;
                for (int i = 0; i < e.components.Count; i++) Refresh(e.components[i]);
            }
        }
    }

    /// <summary>Builds a copy of the template, names it Name(Clone), places it and activates it.</summary>
    public static Entity Instantiate(Template template, System.Numerics.Vector3? position = null,
        System.Numerics.Quaternion? rotation = null, Entity? parent = null)
    {
        Entity root = null!;
        Build(() =>
        {
            root = template.Build();
            root.Name = template.Name + "(Clone)";
            if (parent != null) root.Transform.SetParent(parent.Transform, keepWorld: false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        });
        return root;
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Brings a component's callbacks in line with its enabled flag and its entity's activity.</summary>
    internal static void Refresh(Component c)
    {
        if (buildDepth > 0 && !c.Created) return;
        if (!ShouldExist(c))
        {
            if (c.Live) GoDead(c);
            return;
        }
        if (!c.Created)
        {
            c.Created = true;
            try { c.OnCreated(); }
            catch (Exception e) when (e is not StrictModeException) { Fail(e, c, "OnCreated"); }
            if (!ShouldExist(c))
            {
                if (c.Live) GoDead(c);
                return;
            }
        }
        if (c.Enabled && !c.Live) GoLive(c);
        else if (!c.Enabled && c.Live) GoDead(c);
    }

    static bool ShouldExist(Component c) => !c.Destroyed && c.Entity.Exists && c.Entity.ActiveInHierarchy;

    static void GoLive(Component c)
    {
        c.Live = true;
        if (c is Behaviour b)
        {
            Resolve(b);
            if (b.FirstRunDone) Join(b);
            else if (!b.FirstRunPending)
            {
                b.FirstRunPending = true;
                firstRuns.Add(b);
            }
        }
        try { c.OnEnabled(); }
        catch (Exception e) when (e is not StrictModeException) { Fail(e, c, "OnEnabled"); }
    }

    static void GoDead(Component c)
    {
        c.Live = false;
        if (c is Behaviour b) Leave(b);
        try { c.OnDisabled(); }
        catch (Exception e) when (e is not StrictModeException) { Fail(e, c, "OnDisabled"); }
    }

    static void Join(Behaviour b)
    {
        if ((b.Callbacks & CallbackSet.PhysicsStep) != 0) physicsList.Add(b);
        if ((b.Callbacks & CallbackSet.Frame) != 0) frameList.Add(b);
        if ((b.Callbacks & CallbackSet.LateFrame) != 0) lateList.Add(b);
    }

    static void Leave(Behaviour b)
    {
        if ((b.Callbacks & CallbackSet.PhysicsStep) != 0) physicsList.Remove(b);
        if ((b.Callbacks & CallbackSet.Frame) != 0) frameList.Remove(b);
        if ((b.Callbacks & CallbackSet.LateFrame) != 0) lateList.Remove(b);
    }

    static readonly Dictionary<Type, CallbackSet> overrides = new();

    static void Resolve(Behaviour b)
    {
        if ((b.Callbacks & CallbackSet.Resolved) != 0) return;
        var type = b.GetType();
        if (!overrides.TryGetValue(type, out var set))
        {
            set = CallbackSet.Resolved;
            if (Overrides(type, nameof(Behaviour.OnFirstRun))) set |= CallbackSet.FirstRun;
            if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) set |= CallbackSet.PhysicsStep;
            if (Overrides(type, nameof(Behaviour.OnFrame))) set |= CallbackSet.Frame;
            if (Overrides(type, nameof(Behaviour.OnLateFrame))) set |= CallbackSet.LateFrame;
            if (Overrides(type, nameof(Behaviour.OnTriggerEntered))) set |= CallbackSet.TriggerEntered;
            overrides[type] = set;
        }
        b.Callbacks = set;
    }

    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Behaviour);

    internal static void OnActivityChanged(Entity e, bool active)
    {
        for (int i = 0; i < e.components.Count; i++)
        {
            var c = e.components[i];
            if (!active && c is Behaviour b) Routines.StopAll(b);
            Refresh(c);
        }
    }

    static void RunFirstRuns()
    {
        while (firstRuns.Count > 0)
        {
            firstRunBatch.AddRange(firstRuns);
            firstRuns.Clear();
            foreach (var b in firstRunBatch)
            {
                b.FirstRunPending = false;
                if (!b.Live || !b.IsActiveAndEnabled) continue;
                b.FirstRunDone = true;
                if ((b.Callbacks & CallbackSet.FirstRun) != 0)
                {
                    try { b.OnFirstRun(); }
                    catch (Exception e) when (e is not StrictModeException) { Fail(e, b, "OnFirstRun"); }
                }
                if (b.Live) Join(b);
            }
            firstRunBatch.Clear();
        }
    }

    /// <summary>Tells every behaviour of the entity that a collider started to overlap (trigger entries).</summary>
    public static void SendTriggerEntered(Entity e, Collider other)
    {
        for (int i = 0; i < e.components.Count; i++)
        {
            if (e.components[i] is not Behaviour b || !b.Live) continue;
            Resolve(b);
            if ((b.Callbacks & CallbackSet.TriggerEntered) == 0) continue;
            try { b.OnTriggerEntered(other); }
            catch (Exception ex) when (ex is not StrictModeException) { Fail(ex, b, "OnTriggerEntered"); }
        }
    }

    /// <summary>Logs an exception caught from game code; in strict mode ends the run.</summary>
    internal static void Fail(Exception e, Component? where, string what)
    {
        ExceptionCount++;
        string place = where != null ? $"{what} of {where.GetType().Name} on '{where.Entity?.Name}'" : what;
        Log.Error($"Exception in {place}: {e}");
        if (Strict) throw new StrictModeException($"Exception in {place}: {e.Message}", e);
    }

    /// <summary>Runs game code that is not a callback (a clip event, an interface event) with the same catch.</summary>
    public static void Guard(Component? where, string what, Action action)
    {
        try { action(); }
        catch (Exception e) when (e is not StrictModeException) { Fail(e, where, what); }
    }

    // ---------------------------------------------------------------- removal

    /// <summary>Marks the entity for removal at the end of the frame, or after delay seconds of game time.</summary>
    public static void Destroy(Entity? entity, float delay = 0f)
    {
        if (entity == null || !entity.Exists) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((Time.NowPrecise + delay, entity, null));
            return;
        }
        if (entity.destroyMarked) return;
        entity.destroyMarked = true;
        destroyQueue.Add(entity);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.Destroyed) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((Time.NowPrecise + delay, null, component));
            return;
        }
        componentDestroyQueue.Add(component);
    }

    /// <summary>Whether the entity will be removed at the end of this frame.</summary>
    public static bool IsMarkedForRemoval(Entity e) => e.destroyMarked;

    static void ProcessRemovals()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (due, e, c) = delayedDestroys[i];
            if (due > Time.NowPrecise + 1e-5) continue;
            delayedDestroys.RemoveAt(i);
            if (e != null) Destroy(e);
            if (c != null) Destroy(c);
        }
        // Callbacks run by a removal may mark more things; go on until nothing is left.
        for (int guard = 0; guard < 64 && (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0); guard++)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var ents = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var e in ents) DestroyEntityNow(e);
        }
        entities.RemoveAll(static e => !e.Exists);
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        if (c.Live) GoDead(c);
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            DelayedCalls.CancelAll(b);
        }
        if (c.Created)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) when (e is not StrictModeException) { Fail(e, c, "OnDestroyed"); }
        }
        c.Entity.RemoveComponentFromList(c);
    }

    static void DestroyEntityNow(Entity e)
    {
        if (!e.Exists) return;
        e.Transform.DetachFromParent();
        DestroyTree(e);
    }

    static void DestroyTree(Entity e)
    {
        var comps = e.components.ToArray();
        foreach (var c in comps)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Live) GoDead(c);
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
                DelayedCalls.CancelAll(b);
            }
        }
        foreach (var c in comps)
        {
            if (!c.Created) continue;
            try { c.OnDestroyed(); }
            catch (Exception ex) when (ex is not StrictModeException) { Fail(ex, c, "OnDestroyed"); }
        }
        e.MarkGone();
        var children = e.Transform.Children.ToArray();
        foreach (var child in children) DestroyTree(child.Entity);
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Keeps the entity's whole tree when scenes change.</summary>
    public static void KeepAcrossScenes(Entity e) => e.Root.keepAcrossScenes = true;

    public static bool IsKeptAcrossScenes(Entity e) => e.Root.keepAcrossScenes;

    internal static void RemoveSceneEntities()
    {
        var roots = entities.Where(e => e.Exists && e.Parent == null && !e.keepAcrossScenes).ToArray();
        foreach (var r in roots) DestroyEntityNow(r);
        entities.RemoveAll(static e => !e.Exists);
        // A scene change also drops what was marked for removal in the old scene.
        destroyQueue.RemoveAll(static e => !e.Exists);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The first enabled component of type T on an active entity, in creation order.</summary>
    public static T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (!e.Exists || !e.ActiveInHierarchy) continue;
            var cs = e.components;
            for (int j = 0; j < cs.Count; j++)
                if (cs[j] is T t && cs[j].Enabled && !cs[j].Destroyed) return t;
        }
        return null;
    }

    /// <summary>Every enabled component of type T on active entities, in creation order.</summary>
    public static void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (!e.Exists || !e.ActiveInHierarchy) continue;
            var cs = e.components;
            for (int j = 0; j < cs.Count; j++)
                if (cs[j] is T t && cs[j].Enabled && !cs[j].Destroyed) results.Add(t);
        }
    }

    /// <summary>The first active entity with this tag.</summary>
    public static Entity? FindWithTag(string tag)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.Exists && e.ActiveInHierarchy && e.Tag == tag) return e;
        }
        return null;
    }

    public static List<Entity> FindAllWithTag(string tag)
    {
        var list = new List<Entity>();
        FindAllWithTag(tag, list);
        return list;
    }

    public static void FindAllWithTag(string tag, List<Entity> results)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.Exists && e.ActiveInHierarchy && e.Tag == tag) results.Add(e);
        }
    }

    /// <summary>The first active entity of that name.</summary>
    public static Entity? Find(string name)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.Exists && e.ActiveInHierarchy && e.Name == name) return e;
        }
        return null;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// Runs one frame. The order is part of the contract: input and pointer events, physics steps,
    /// OnFrame, delayed calls and routines, animation, OnLateFrame, drawing, removals, scene change.
    /// </summary>
    public static void Tick(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        float real = Math.Min(realDelta, Time.MaxRealStep);
        Time.FrameCount++;
        Time.UnscaledDelta = real;
        Time.RealPrecise += realDelta;
        float delta = real * Time.Scale;
        Time.Delta = delta;
        Time.NowPrecise += delta;

        // 1. Input, pointer events, then the keyboard and pad focus.
        Input.BeginFrame();
        InterfaceSystem.DispatchPointers();
        FocusNavigator.Update();

        // 2. Physics steps. The accumulator is double so that slow motion adds up without drift.
        Time.Accumulator += delta;
        int steps = 0;
        while (Time.Accumulator + 1e-7 >= Time.FixedDelta && steps < Time.MaxPhysicsStepsPerFrame)
        {
            Time.Accumulator -= Time.FixedDelta;
            steps++;
            PhysicsStep();
        }
        if (steps == Time.MaxPhysicsStepsPerFrame && Time.Accumulator >= Time.FixedDelta)
            Time.Accumulator %= Time.FixedDelta;   // the rest is dropped: a long stall never spirals
        Time.Delta = delta;

        // 3. OnFrame.
        RunFirstRuns();
        Walk(frameList, Phase.Frame);

        // 4. Delayed calls, then routines.
        RunFirstRuns();
        DelayedCalls.FireDue();
        Routines.ResumeFrame();

        // 5. Animation.
        RunFirstRuns();
        AnimationSystem.Update(delta);

        // 6. OnLateFrame.
        RunFirstRuns();
        Walk(lateList, Phase.Late);
        SoundSystem.Update(real);

        // 7. Drawing (desktop only).
        var draw = Draw;
        if (draw != null)
        {
            try { draw(); }
            catch (Exception e) when (e is not StrictModeException) { Fail(e, null, "drawing"); }
        }

        // 8. End of frame.
        ProcessRemovals();
        Scenes.ApplyPending();
    }

    static void PhysicsStep()
    {
        Time.InPhysicsStep = true;
        Time.Delta = Time.FixedDelta;
        RunFirstRuns();
        Walk(physicsList, Phase.Physics);
        Physics.Step(Time.FixedDelta);
        Time.PhysicsStepCount++;
        PhysicsStepped?.Invoke();
        Routines.ResumeAfterPhysicsStep();
        Time.InPhysicsStep = false;
    }

    enum Phase { Physics, Frame, Late }

    static void Walk(BehaviourList list, Phase phase)
    {
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (!b.Live) continue;
                try
                {
                    switch (phase)
                    {
                        case Phase.Physics: b.OnPhysicsStep(); break;
                        case Phase.Frame: b.OnFrame(); break;
                        default: b.OnLateFrame(); break;
                    }
                }
                catch (Exception e) when (e is not StrictModeException)
                {
                    Fail(e, b, phase switch { Phase.Physics => "OnPhysicsStep", Phase.Frame => "OnFrame", _ => "OnLateFrame" });
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }
}
