/*
 * Turns the canvas trees into flat back-to-front lists and drives pointer handlers from them.
 * CollectDrawList and BuildHitList share one recursive Walk, which computes each frame from its
 * parent's. DispatchPointers builds the hit list once, then Update compares each pointer with its
 * PointerTrack, picks targets through TopHit and FindHandler, and calls them through Send. The
 * lists, the tracks and the single event object are static, so HitTest and the dispatch work on
 * the same hit entries. Tracks have to survive between frames, because enter, drag and click are
 * differences from the previous state; Reset drops them all.
 */
using System.Numerics;

namespace Veldris.Engine.Interface;

/// <summary>
/// Walks the canvases: hands the renderer what to draw and delivers pointer events (called by the world
/// at step 1). Draw and hit order are the same: canvases by sort order, then each tree parent first,
/// children in order; later items lie on top.
/// </summary>
public static class InterfaceSystem
{
    static readonly List<Canvas> canvases = new();
    /// <summary>
    /// One entry per pointer id seen in the last dispatch; an entry stays one pass longer than its
    /// pointer, so that the release and exit can be sent.
    /// </summary>
    static readonly List<PointerTrack> tracks = new();
    /// <summary>
    /// Retired tracks, cleared before they are pushed, so that a pointer that comes and goes does
    /// not allocate each time.
    /// </summary>
    static readonly Stack<PointerTrack> spareTracks = new();
    static readonly PointerEvent evt = new();
    /// <summary>
    /// Only the first hitCount entries are valid; the array grows but does not shrink, which keeps
    /// later frames free of allocation.
    /// </summary>
    static HitEntry[] hits = new HitEntry[64];
    static int hitCount;

    /// <summary>
    /// Drag is the fall-through case of the switches in Answers and Send, so a kind added here
    /// needs its own arm in both.
    /// </summary>
    enum EventKind { Down, Up, Click, Enter, Exit, Drag }

    /// <summary>
    /// Holds the inverse matrix so that a screen point can be tested in the element's own unrotated
    /// space.
    /// </summary>
    struct HitEntry
    {
        public Entity Entity;
        public Matrix3x2 FromScreen;
        public Rect Local;
    }

    /// <summary>
    /// Hover follows the pointer from frame to frame, while the four other targets are fixed at the
    /// press and kept until the release.
    /// </summary>
    sealed class PointerTrack
    {
        public int Id;
        public Vector2 Position, PressPosition;
        public bool Down, Seen;
        public Entity? Hover, DownTarget, UpTarget, ClickTarget, DragTarget;

        /// <summary>
        /// Lets go of the entities so that a pooled track does not hold them; id and positions are
        /// left for NewTrack to overwrite.
        /// </summary>
        public void Clear()
        {
            Down = Seen = false;
            Hover = DownTarget = UpTarget = ClickTarget = DragTarget = null;
        }
    }

    internal static void AddCanvas(Canvas c)
    {
        // A canvas listed twice would be walked twice, doubling its draw items and hit entries.
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal static void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>Stable insertion sort by sort order, then creation; the list is almost always sorted already.</summary>
    static void SortCanvases()
    {
        // Everything left of i is already in order. With sort orders 0, 5, 2, the 5 moves one
        // place right and the 2 lands between them.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Seq breaks ties, so canvases with equal SortOrder keep a fixed order between frames instead
    /// of swapping places.
    /// </summary>
    static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Seq < b.Seq;

    /// <summary>A canvas below another canvas is drawn as part of that one's tree.</summary>
    static bool IsNested(Canvas c)
    {
        // Only the presence of an outer canvas counts, not whether it is enabled. Switching the
        // outer one off therefore hides the nested one too, instead of turning it into a root.
        for (var e = c.Entity.Parent; e != null; e = e.Parent)
            if (e.GetComponent<Canvas>() != null) return true;
        return false;
    }

    /// <summary>The frame an entity's children are laid out in; false when the entity lies under no canvas.</summary>
    internal static bool TryGetParentFrame(Entity e, out UiFrame frame)
    {
        // The nearest ancestor with a RectTransform or a Canvas decides; entities with neither are
        // passed over, just as Walk hands their parent's frame straight on. The RectTransform is
        // asked first because its frame already covers a canvas on the same entity.
        for (var a = e.Parent; a != null; a = a.Parent)
        {
            var rt = a.GetComponent<RectTransform>();
            if (rt != null) return rt.TryGetFrame(out frame);
            var canvas = a.GetComponent<Canvas>();
            if (canvas != null)
            {
                frame = canvas.RootFrame(null);
                return true;
            }
        }
        frame = Canvas.LooseFrame;
        return false;
    }

    /// <summary>Fills items (cleared first) with every visible image and text, back to front.</summary>
    public static void CollectDrawList(List<InterfaceDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Nested canvases are reached by Walk from their outer canvas; starting from them as
            // well would emit their elements twice.
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            Walk(c.Entity, default, c, items, collectHits: false);
        }
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public static Entity? HitTest(Vector2 screenPoint)
    {
        // Rebuilt on each call, so the answer reflects the present layout, at the price of a full
        // walk. It replaces the shared hit list and blanks the shared event.
        BuildHitList();
        return TopHit(screenPoint);
    }

    static void BuildHitList()
    {
        // Cleared before the count drops, because a shorter new list would leave old entities
        // referenced beyond its end.
        Array.Clear(hits, 0, hitCount);
        hitCount = 0;
        evt.PointerId = 0;
        evt.Position = evt.Delta = evt.PressPosition = default;
        evt.Hit = null;
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            Walk(c.Entity, default, c, null, collectHits: true);
        }
    }

    /// <summary>
    /// Adds an entity's own items before those of its children, so list order is stacking order.
    /// Either output can be left out: draw may be null, and collectHits may be false.
    /// </summary>
    static void Walk(Entity e, in UiFrame parentFrame, Canvas canvas, List<InterfaceDrawItem>? draw, bool collectHits)
    {
        // Returning here drops the whole subtree, whereas a disabled Image or Text further down
        // loses only its own item.
        if (!e.Exists || !e.ActiveInHierarchy) return;
        var rt = e.GetComponent<RectTransform>();
        var ownCanvas = e.GetComponent<Canvas>();
        UiFrame frame;
        if (ownCanvas != null)
        {
            if (!ownCanvas.IsActiveAndEnabled) return;
            // Items below this point belong to the nested canvas. Its frame comes from RootFrame
            // and not from parentFrame, which is why the root calls can pass default.
            canvas = ownCanvas;
            frame = ownCanvas.RootFrame(rt);
        }
        else frame = rt != null ? rt.ChildFrame(parentFrame) : parentFrame;

        var cs = e.components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Image image)
            {
                if (draw != null) draw.Add(MakeItem(InterfaceDrawKind.Image, image, image.Color, rt, canvas, frame));
                if (collectHits && image.RaycastTarget) AddHit(e, frame);
            }
            else if (c is Text text)
            {
                if (draw != null) draw.Add(MakeItem(InterfaceDrawKind.Text, text, text.Color, rt, canvas, frame));
                if (collectHits && text.RaycastTarget) AddHit(e, frame);
            }
        }

        var t = e.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).Entity, frame, canvas, draw, collectHits);

        // The ring lies over the focused element and its children, under whatever is drawn later.
        if (draw != null && e == FocusNavigator.RingEntity && e.GetComponent<Focusable>() is { } focusable)
            draw.Add(MakeItem(InterfaceDrawKind.Focus, focusable, FocusNavigator.RingColor, rt, canvas, frame));
    }

    /// <summary>
    /// Splits the frame's matrix into position, size and angle for the renderer. The translation is
    /// the pivot's pixel position, since local space has its origin at the pivot.
    /// </summary>
    static InterfaceDrawItem MakeItem(InterfaceDrawKind kind, Component element, Color color, RectTransform? rt, Canvas canvas, in UiFrame frame)
    {
        var m = frame.ToScreen;
        // The first matrix row is where one unit along x ends up, so its length is pixels per
        // unit. Scaled by 2 and turned by 90 degrees the row is (0, 2): sx is 2, a width of 100
        // becomes 200, and Atan2(2, 0) gives 90 degrees.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        // An element alpha of 0.5 inside a group at 0.5 is drawn at 0.25.
        color.A *= frame.Alpha;
        return new InterfaceDrawItem
        {
            Kind = kind,
            Element = element,
            RectTransform = rt,
            Canvas = canvas,
            Position = m.Translation,
            Size = frame.Size * new Vector2(sx, sy),
            Pivot = frame.Pivot,
            Rotation = MathF.Atan2(m.M12, m.M11) * VectorMath.Rad2Deg,
            ScreenRect = frame.ScreenBounds,
            Color = color,
            PixelScale = sy,
        };
    }

    static void AddHit(Entity e, in UiFrame frame)
    {
        // An invisible group (a panel faded out) does not catch pointers; an image's own alpha does not matter.
        if (frame.Alpha <= 0f || frame.Size.X <= 0f || frame.Size.Y <= 0f) return;
        // A matrix flattened by a zero scale has no inverse; such an element covers no area and is
        // left out.
        if (!Matrix3x2.Invert(frame.ToScreen, out var inverse)) return;
        // Doubling keeps regrowth rare: the 65th entry takes the array from 64 to 128.
        if (hitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
        hits[hitCount++] = new HitEntry { Entity = e, FromScreen = inverse, Local = frame.LocalRect };
    }

    static Entity? TopHit(Vector2 screenPoint)
    {
        // The last entry lies on top, so the search runs backwards and stops at the first match.
        for (int i = hitCount - 1; i >= 0; i--)
        {
            ref var h = ref hits[i];
            // Moving the point into local space makes a rotated element match its true outline and
            // not its wider ScreenBounds.
            if (h.Local.Contains(Vector2.Transform(screenPoint, h.FromScreen))) return h.Entity;
        }
        return null;
    }

    /// <summary>
    /// Compares every pointer with its state of the previous frame and sends, per pointer: enter and exit
    /// as the element under it changes, then down, drag, up and click. A pointer missing from the list
    /// counts as released and gone.
    /// </summary>
    internal static void DispatchPointers()
    {
        var pointers = Input.Pointers;
        // With no pointers left but tracks remaining, the pass must still run, or the last release
        // and exit would not be sent.
        if (pointers.Count == 0 && tracks.Count == 0) return;
        BuildHitList();

        for (int i = 0; i < tracks.Count; i++) tracks[i].Seen = false;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            // A new track starts at the pointer's present position, so its first delta is zero and
            // not a jump from elsewhere.
            var track = FindTrack(p.Id) ?? NewTrack(p.Id, p.Position);
            track.Seen = true;
            Update(track, p.Position, p.Down, present: true);
        }
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (track.Seen) continue;
            // A vanished pointer is updated at its last known position as released. A finger
            // lifted over a button it pressed therefore still gets its up and click, then the
            // exit.
            Update(track, track.Position, down: false, present: false);
        }
        // Backwards, so that RemoveAt does not shift entries that are still to be visited.
        for (int i = tracks.Count - 1; i >= 0; i--)
        {
            var track = tracks[i];
            if (track.Seen) continue;
            tracks.RemoveAt(i);
            track.Clear();
            spareTracks.Push(track);
        }
        // Drops the entity references until the next build, so that the list does not keep
        // destroyed elements in memory.
        Array.Clear(hits, 0, hitCount);
        hitCount = 0;
    }

    static PointerTrack? FindTrack(int id)
    {
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].Id == id) return tracks[i];
        return null;
    }

    static PointerTrack NewTrack(int id, Vector2 position)
    {
        var track = spareTracks.Count > 0 ? spareTracks.Pop() : new PointerTrack();
        track.Clear();
        track.Id = id;
        track.Position = track.PressPosition = position;
        tracks.Add(track);
        return track;
    }

    /// <summary>
    /// Order matters here: a present pointer's hover changes before its press, so an element
    /// touched for the first time gets enter before down.
    /// </summary>
    static void Update(PointerTrack track, Vector2 position, bool down, bool present)
    {
        Vector2 delta = position - track.Position;
        track.Position = position;
        // Follows the pointer while it is up and freezes during a press, the release frame
        // included, so up and click handlers can measure the distance travelled.
        if (!track.Down) track.PressPosition = position;
        Entity? hit = TopHit(position);

        if (present) SetHover(track, FindHandler(hit, EventKind.Enter, EventKind.Exit), hit, delta);

        if (down && !track.Down)
        {
            track.Down = true;
            track.PressPosition = position;
            // Each kind is resolved on its own, so down may go to a child while click or drag goes
            // to a parent that handles it.
            track.DownTarget = FindHandler(hit, EventKind.Down, EventKind.Down);
            track.UpTarget = FindHandler(hit, EventKind.Up, EventKind.Up);
            track.ClickTarget = FindHandler(hit, EventKind.Click, EventKind.Click);
            track.DragTarget = FindHandler(hit, EventKind.Drag, EventKind.Drag);
            Send(track.DownTarget, EventKind.Down, track, delta, hit);
        }
        else if (track.Down)
        {
            // Goes to the target captured at the press even when the pointer has left it. Movement
            // in the release frame is still sent, ahead of the up.
            if (delta != Vector2.Zero) Send(track.DragTarget, EventKind.Drag, track, delta, hit);
            if (!down)
            {
                track.Down = false;
                var clickTarget = track.ClickTarget;
                Send(track.UpTarget, EventKind.Up, track, delta, hit);
                // Compares handlers and not hit entities: pressing a button's label and releasing
                // on its background both resolve to the button and count as a click. Releasing
                // elsewhere gives only the up.
                if (clickTarget != null && FindHandler(hit, EventKind.Click, EventKind.Click) == clickTarget)
                    Send(clickTarget, EventKind.Click, track, delta, hit);
                track.DownTarget = track.UpTarget = track.ClickTarget = track.DragTarget = null;
            }
        }

        // Comes last so that a vanishing pointer leaves its element after the up and click, not
        // before them.
        if (!present) SetHover(track, null, hit, delta);
    }

    static void SetHover(PointerTrack track, Entity? hover, Entity? hit, Vector2 delta)
    {
        // Moving between children of one handler resolves to the same entity, so it causes no exit
        // and enter pair.
        if (hover == track.Hover) return;
        var old = track.Hover;
        // Stored before the calls, so the track already names the new element while the handlers
        // run; the old one hears exit before the new one hears enter.
        track.Hover = hover;
        Send(old, EventKind.Exit, track, delta, hit);
        Send(hover, EventKind.Enter, track, delta, hit);
    }

    /// <summary>The hit entity or its nearest parent with a live component that answers either kind.</summary>
    static Entity? FindHandler(Entity? from, EventKind a, EventKind b)
    {
        // The search starts at the hit entity and ends at the first match, so a handler on a child
        // hides the same kind on its parents. Null in gives null out.
        for (var e = from; e != null; e = e.Parent)
        {
            var cs = e.components;
            for (int i = 0; i < cs.Count; i++)
            {
                var c = cs[i];
                if (c.Live && !c.Destroyed && (Answers(c, a) || Answers(c, b))) return e;
            }
        }
        return null;
    }

    static bool Answers(Component c, EventKind kind) => kind switch
    {
        EventKind.Down => c is IPointerDown,
        EventKind.Up => c is IPointerUp,
        EventKind.Click => c is IPointerClick,
        EventKind.Enter => c is IPointerEnter,
        EventKind.Exit => c is IPointerExit,
        _ => c is IDrag,
    };

    /// <summary>Calls every live component of the target that answers the event, in component order.</summary>
    static void Send(Entity? target, EventKind kind, PointerTrack track, Vector2 delta, Entity? hit)
    {
        // A target captured at the press may have been destroyed or hidden since, perhaps by a
        // handler earlier in this update; the event is then dropped.
        if (target == null || !target.Exists || !target.ActiveInHierarchy) return;
        var cs = target.components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            // Checked per component and not once per target, because an earlier handler in this
            // loop may have destroyed a later component.
            if (!c.Live || c.Destroyed || !Answers(c, kind)) continue;
            // Refilled per call so that one handler cannot spoil the event for the next.
            evt.PointerId = track.Id;
            evt.Position = track.Position;
            evt.Delta = delta;
            evt.PressPosition = track.PressPosition;
            evt.Hit = hit;
            try
            {
                switch (kind)
                {
                    case EventKind.Down: ((IPointerDown)c).OnPointerDown(evt); break;
                    case EventKind.Up: ((IPointerUp)c).OnPointerUp(evt); break;
                    case EventKind.Click: ((IPointerClick)c).OnPointerClick(evt); break;
                    case EventKind.Enter: ((IPointerEnter)c).OnPointerEnter(evt); break;
                    case EventKind.Exit: ((IPointerExit)c).OnPointerExit(evt); break;
                    default: ((IDrag)c).OnDrag(evt); break;
                }
            }
            catch (Exception e) when (e is not StrictModeException)
            {
                // The failure is reported with the component and handler name, so one bad handler
                // need not cost the others their event. A StrictModeException is not caught and
                // leaves the dispatch.
                World.Fail(e, c, kind switch
                {
                    EventKind.Down => "OnPointerDown",
                    EventKind.Up => "OnPointerUp",
                    EventKind.Click => "OnPointerClick",
                    EventKind.Enter => "OnPointerEnter",
                    EventKind.Exit => "OnPointerExit",
                    _ => "OnDrag",
                });
            }
        }
    }

    /// <summary>
    /// Static state would outlive the world, so canvases and tracked entities are dropped here. The
    /// hits array keeps its grown size.
    /// </summary>
    [ResetWithWorld]
    internal static void Reset()
    {
        canvases.Clear();
        tracks.Clear();
        spareTracks.Clear();
        Array.Clear(hits, 0, hitCount);
        hitCount = 0;
        // The one reused event would otherwise keep the last element a pointer was over.
        evt.PointerId = 0;
        evt.Position = evt.Delta = evt.PressPosition = default;
        evt.Hit = null;
    }
}
