using System.Numerics;

namespace Veldris.Engine.Interface;

public enum TweenScope { Self, Children, SelfAndChildren }

/// <summary>Where a move starts (entrance) or ends (exit).</summary>
public enum MoveKind
{
    /// <summary>Position is an offset from the rest position, in canvas units.</summary>
    Offset,
    /// <summary>Position is an anchored position, in canvas units.</summary>
    Position,
    /// <summary>Just off screen beyond Edge: the element's rectangle touches that edge from outside.</summary>
    ScreenEdge,
}

/// <summary>Edges and corners of the screen; Left is the middle of the left edge, TopLeft the upper-left corner.</summary>
public enum ScreenEdge { Left, Right, Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight }

/// <summary>Timing of one animated property. A channel that is off takes no part in the move.</summary>
public abstract class ChannelSettings
{
    public bool Enabled;
    public float Duration = 0.5f;
    public float Delay;
    public TweenEase Ease = TweenEase.OutQuad;
}

public sealed class MoveSettings : ChannelSettings
{
    public MoveKind Kind = MoveKind.Offset;
    public Vector2 Position;
    public ScreenEdge Edge = ScreenEdge.Left;
}

public sealed class RotationSettings : ChannelSettings
{
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Angle;
}

public sealed class ScaleSettings : ChannelSettings
{
    public Vector3 Value = Vector3.Zero;
}

public sealed class FadeSettings : ChannelSettings
{
    public float Alpha;
}

/// <summary>
/// One direction of a panel tween. For the entrance the values are where the element starts; for the
/// exit, where it ends. Public and mutable: changes made before a move are used by it and kept.
/// </summary>
public sealed class TweenSettings
{
    public readonly MoveSettings Move = new();
    public readonly RotationSettings Rotation = new();
    public readonly ScaleSettings Scale = new();
    public readonly FadeSettings Fade = new();

    /// <summary>Gives every channel the same duration, delay and ease.</summary>
    public TweenSettings SetTiming(float duration, float delay, TweenEase ease)
    {
        SetTiming(Move, duration, delay, ease);
        SetTiming(Rotation, duration, delay, ease);
        SetTiming(Scale, duration, delay, ease);
        SetTiming(Fade, duration, delay, ease);
        return this;
    }

    static void SetTiming(ChannelSettings c, float duration, float delay, TweenEase ease)
    {
        c.Duration = duration;
        c.Delay = delay;
        c.Ease = ease;
    }
}

/// <summary>
/// Plays an interface element's entrance (from its entrance settings to rest) and exit (from where it
/// is to its exit settings) on game time. Rest is the element's anchored position, rotation, scale and
/// alpha when the tween is first used.
/// </summary>
public sealed class PanelTween : Behaviour
{
    // A frame's worth of float error must not hold an arrival back by a frame.
    const double Epsilon = 1e-4;

    public readonly TweenSettings Entrance = new();
    public readonly TweenSettings Exit = new();

    public bool HasRest { get; private set; }
    public Vector2 RestPosition { get; private set; }
    public float RestRotation { get; private set; }
    public Vector3 RestScale { get; private set; } = Vector3.One;
    public float RestAlpha { get; private set; } = 1f;

    /// <summary>True from a move's start (its delay included) until it has arrived.</summary>
    public bool IsPlaying => playing;

    struct Channel
    {
        public bool On;
        public float Delay, Duration;
        public TweenEase Ease;

        public static Channel Of(ChannelSettings s) => new() { On = s.Enabled, Delay = Math.Max(0f, s.Delay), Duration = Math.Max(0f, s.Duration), Ease = s.Ease };
        public readonly double End => Delay + Duration;
    }

    Channel move, rotation, scale, fade;
    Vector2 posFrom, posTo;
    float rotFrom, rotTo, alphaFrom, alphaTo;
    Vector3 scaleFrom, scaleTo;
    double clock, length;
    int startFrame;
    bool playing;
    RectTransform? rect;

    public void MoveIn(TweenScope scope)
    {
        if (scope != TweenScope.Children) PlayIn();
        if (scope != TweenScope.Self) ForChildren(entering: true);
    }

    public void MoveOut(TweenScope scope)
    {
        if (scope != TweenScope.Children) PlayOut();
        if (scope != TweenScope.Self) ForChildren(entering: false);
    }

    /// <summary>Takes the element's present pose as its rest pose (after content moves it for good).</summary>
    public void CaptureRest()
    {
        var r = TargetRect;
        if (r == null) return;
        RestPosition = r.AnchoredPosition;
        RestRotation = r.Rotation;
        RestScale = r.Scale;
        RestAlpha = r.Alpha;
        HasRest = true;
    }

    RectTransform? TargetRect => rect != null && !rect.Destroyed && rect.Entity == Entity ? rect : rect = GetComponent<RectTransform>();

    void ForChildren(bool entering)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Entity;
            if (!child.ActiveInHierarchy) continue;
            var tween = child.GetComponent<PanelTween>();
            if (tween == null || !tween.Enabled) continue;
            if (entering) tween.PlayIn();
            else tween.PlayOut();
        }
    }

    void PlayIn()
    {
        var r = TargetRect;
        if (r == null) return;
        if (!HasRest) CaptureRest();
        var s = Entrance;
        move = Channel.Of(s.Move);
        rotation = Channel.Of(s.Rotation);
        scale = Channel.Of(s.Scale);
        fade = Channel.Of(s.Fade);
        posTo = RestPosition;
        rotTo = RestRotation;
        scaleTo = RestScale;
        alphaTo = RestAlpha;
        posFrom = move.On ? AwayPosition(s.Move, r) : RestPosition;
        rotFrom = rotation.On ? s.Rotation.Angle : RestRotation;
        scaleFrom = scale.On ? s.Scale.Value : RestScale;
        alphaFrom = fade.On ? s.Fade.Alpha : RestAlpha;
        // Channels that are off go straight to rest: an entrance always ends with the element at rest.
        if (!move.On) r.AnchoredPosition = RestPosition;
        if (!rotation.On) r.Rotation = RestRotation;
        if (!scale.On) r.Scale = RestScale;
        if (!fade.On) r.Alpha = RestAlpha;
        Start(r);
    }

    void PlayOut()
    {
        var r = TargetRect;
        if (r == null) return;
        if (!HasRest) CaptureRest();
        var s = Exit;
        move = Channel.Of(s.Move);
        rotation = Channel.Of(s.Rotation);
        scale = Channel.Of(s.Scale);
        fade = Channel.Of(s.Fade);
        posFrom = r.AnchoredPosition;
        rotFrom = r.Rotation;
        scaleFrom = r.Scale;
        alphaFrom = r.Alpha;
        posTo = move.On ? AwayPosition(s.Move, r) : posFrom;
        rotTo = s.Rotation.Angle;
        scaleTo = s.Scale.Value;
        alphaTo = s.Fade.Alpha;
        Start(r);
    }

    void Start(RectTransform r)
    {
        clock = 0;
        startFrame = Time.FrameCount;
        length = 0;
        if (move.On) length = Math.Max(length, move.End);
        if (rotation.On) length = Math.Max(length, rotation.End);
        if (scale.On) length = Math.Max(length, scale.End);
        if (fade.On) length = Math.Max(length, fade.End);
        playing = true;
        Apply(r);
    }

    protected internal override void OnFrame()
    {
        // The frame that started the move already shows its first pose; time counts from the next one.
        if (!playing || Time.FrameCount == startFrame) return;
        var r = TargetRect;
        if (r == null)
        {
            playing = false;
            return;
        }
        clock += Time.Delta;
        Apply(r);
    }

    void Apply(RectTransform r)
    {
        bool done = clock >= length - Epsilon;
        if (move.On) r.AnchoredPosition = posFrom + (posTo - posFrom) * Progress(move, done);
        if (rotation.On) r.Rotation = rotFrom + (rotTo - rotFrom) * Progress(rotation, done);
        if (scale.On) r.Scale = scaleFrom + (scaleTo - scaleFrom) * Progress(scale, done);
        if (fade.On) r.Alpha = alphaFrom + (alphaTo - alphaFrom) * Progress(fade, done);
        if (done) playing = false;
    }

    float Progress(in Channel c, bool done)
    {
        if (done || clock >= c.End - Epsilon) return 1f;
        double local = clock - c.Delay;
        if (local <= 0) return 0f;
        return Easing.Evaluate(c.Ease, (float)(local / c.Duration));
    }

    Vector2 AwayPosition(MoveSettings m, RectTransform r) => m.Kind switch
    {
        MoveKind.Offset => RestPosition + m.Position,
        MoveKind.Position => m.Position,
        _ => EdgePosition(r, m.Edge),
    };

    /// <summary>The anchored position that puts the element, at rest size and turn, just outside the edge.</summary>
    Vector2 EdgePosition(RectTransform r, ScreenEdge edge)
    {
        Vector2 keepPos = r.AnchoredPosition;
        float keepRot = r.Rotation;
        Vector3 keepScale = r.Scale;
        r.AnchoredPosition = RestPosition;
        r.Rotation = RestRotation;
        r.Scale = RestScale;
        bool placed = r.TryGetFrame(out var frame);
        r.AnchoredPosition = keepPos;
        r.Rotation = keepRot;
        r.Scale = keepScale;
        if (!placed || !InterfaceSystem.TryGetParentFrame(Entity, out var parent)
            || !Matrix3x2.Invert(parent.ToScreen, out var fromScreen)) return RestPosition;

        Rect b = frame.ScreenBounds;
        Vector2 screen = Canvas.ScreenSize;
        float dx = edge switch
        {
            ScreenEdge.Left or ScreenEdge.TopLeft or ScreenEdge.BottomLeft => -b.Right,
            ScreenEdge.Right or ScreenEdge.TopRight or ScreenEdge.BottomRight => screen.X - b.Left,
            _ => screen.X * 0.5f - b.Center.X,
        };
        float dy = edge switch
        {
            ScreenEdge.Top or ScreenEdge.TopLeft or ScreenEdge.TopRight => -b.Bottom,
            ScreenEdge.Bottom or ScreenEdge.BottomLeft or ScreenEdge.BottomRight => screen.Y - b.Top,
            _ => screen.Y * 0.5f - b.Center.Y,
        };
        return RestPosition + Vector2.TransformNormal(new Vector2(dx, dy), fromScreen);
    }
}
