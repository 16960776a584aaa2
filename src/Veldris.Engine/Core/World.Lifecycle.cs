/*
 * Turns built entities into running ones and decides when game code is called. Build holds
 * callbacks back until the outermost builder ends, then passes each component to Refresh, which
 * compares its flags with its entity's state and moves it through GoLive or GoDead. A behaviour
 * going live for the first time waits in firstRuns; RunFirstRuns, called between the phases of a
 * frame, runs OnFirstRun and only then joins it to the lists the frame loop walks. Exceptions from
 * callbacks end in Fail, which logs them and rethrows only in strict mode.
 */
using System.Reflection;

namespace Veldris.Engine.Core;

/// <summary>Building entities and bringing their components' callbacks to life.</summary>
public static partial class World
{
    /// <summary>
    /// A behaviour joins these once it is live and past its first run, and only those whose
    /// callback its type overrides.
    /// </summary>
    static readonly BehaviourList physicsList = new();
    static readonly BehaviourList frameList = new();
    static readonly BehaviourList lateList = new();
    static readonly List<Behaviour> firstRuns = new();
    static readonly List<Behaviour> firstRunBatch = new();

    /// <summary>
    /// Above zero while any builder runs, Spawn and Prewarm included; only the call that brings it
    /// back to zero activates what was built.
    /// </summary>
    static int buildDepth;
    static readonly List<Entity> built = new();

    [KeptAcrossWorlds("which callbacks a behaviour type overrides: the same in every world")]
    static readonly Dictionary<Type, CallbackSet> overrides = new();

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
            // Lowered even when the builder throws, or every later component would stay uncreated.
            buildDepth--;
        }
        if (buildDepth == 0) ActivateBuilt();
    }

    static void ActivateBuilt()
    {
        while (built.Count > 0)
        {
            // Callbacks may build more (a nested Build activates its own): take this batch out first.
            var batch = RentEntityList();
            batch.AddRange(built);
            built.Clear();
            foreach (var e in batch)
            {
                // An earlier callback of the batch may have removed this entity. Components are
                // walked by index because callbacks may add more.
                if (!e.Exists) continue;
                for (int i = 0; i < e.components.Count; i++) Refresh(e.components[i]);
            }
            ReturnEntityList(batch);
        }
    }

    /// <summary>Builds a copy of the template, names it Name(Clone), places it and activates it.</summary>
    public static Entity Instantiate(Template template, System.Numerics.Vector3? position = null,
        System.Numerics.Quaternion? rotation = null, Entity? parent = null)
    {
        // Set inside the lambda, which Build runs before it returns. Within an outer Build the
        // copy is returned before its callbacks have run.
        Entity root = null!;
        Build(() =>
        {
            root = template.Build();
            root.Name = template.Name + Template.CloneSuffix;
            // Parented first, so that the position and rotation given are applied under the final
            // parent.
            if (parent != null) root.Transform.SetParent(parent.Transform, keepWorld: false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        });
        return root;
    }

    /// <summary>Brings a component's callbacks in line with its enabled flag and its entity's activity.</summary>
    internal static void Refresh(Component c)
    {
        // Only components not yet created are held back; one already created still reacts to
        // changes during a build.
        if (buildDepth > 0 && !c.Created) return;
        if (!ShouldExist(c))
        {
            if (c.Live) GoDead(c);
            return;
        }
        if (!c.Created)
        {
            // Set before the call, so a Refresh from inside OnCreated cannot run it twice. A
            // disabled component on an active entity is created too, but does not go live.
            c.Created = true;
            try { c.OnCreated(); }
            catch (Exception e) when (e is not StrictModeException) { Fail(e, c, "OnCreated"); }
            // OnCreated may have removed the component or deactivated its entity, so the answer is
            // asked for again.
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
            // Re-enabling after the first run joins at once. Switched off and on before it, the
            // behaviour is still pending and is not queued twice.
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
        // Cleared before anything else, so a walk already under way skips this behaviour.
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

    static void Resolve(Behaviour b)
    {
        // The Resolved bit tells a type that overrides nothing from one not looked at yet. A type
        // overriding only OnFrame gets Resolved and Frame, so Join puts it in frameList alone.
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

    /// <summary>
    /// Reflection finds the most derived version, so an override inherited from a class between
    /// Behaviour and this type counts as well.
    /// </summary>
    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Behaviour);

    internal static void OnActivityChanged(Entity e, bool active)
    {
        for (int i = 0; i < e.components.Count; i++)
        {
            var c = e.components[i];
            // Deactivating the entity stops routines, before OnDisabled runs; disabling just the
            // component does not stop them here.
            if (!active && c is Behaviour b) Routines.StopAll(b);
            Refresh(c);
        }
    }

    static void RunFirstRuns()
    {
        while (firstRuns.Count > 0)
        {
            // Moved to a batch because a first run may queue more behaviours; the outer loop takes
            // those in the same call.
            firstRunBatch.AddRange(firstRuns);
            firstRuns.Clear();
            foreach (var b in firstRunBatch)
            {
                // Cleared before the check, so a behaviour skipped as not live is queued again
                // when it next goes live.
                b.FirstRunPending = false;
                if (!b.Live || !b.IsActiveAndEnabled) continue;
                b.FirstRunDone = true;
                if ((b.Callbacks & CallbackSet.FirstRun) != 0)
                {
                    try { b.OnFirstRun(); }
                    catch (Exception e) when (e is not StrictModeException) { Fail(e, b, "OnFirstRun"); }
                }
                // If OnFirstRun switched it off, it joins later through GoLive, as FirstRunDone is
                // already set.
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
            // Being live is enough: a trigger entry can arrive before the behaviour's first run.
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
        // The catch filters around callbacks let StrictModeException through, so it is neither
        // logged twice nor swallowed by an outer callback's catch.
        if (Strict) throw new StrictModeException($"Exception in {place}: {e.Message}", e);
    }

    /// <summary>Runs game code that is not a callback (a clip event, an interface event) with the same catch.</summary>
    public static void Guard(Component? where, string what, Action action)
    {
        try { action(); }
        catch (Exception e) when (e is not StrictModeException) { Fail(e, where, what); }
    }
}
