/*
 * Builds interface scenes for the test classes that derive from it and compares results. A scene
 * starts with MakeCanvas, grows with MakeElement under the canvas or another element, and is then
 * driven by Pointer or checked with the two assertions, whose tolerance absorbs float rounding
 * from scaled layouts.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Interface;

/// <summary>Small builders for interface scenes: a canvas and elements pinned by their top-left corner.</summary>
public abstract class InterfaceTest : EngineTest
{
    protected static Entity MakeCanvas(string name = "canvas", int sortOrder = 0)
    {
        var e = new Entity(name);
        e.AddComponent<Canvas>().SortOrder = sortOrder;
        e.AddComponent<RectTransform>();
        return e;
    }

    /// <summary>An element with an image, its top-left corner at position in its parent (canvas units).</summary>
    protected static Entity MakeElement(Entity parent, string name, Vector2 position, Vector2 size, bool image = true)
    {
        var e = new Entity(name, parent);
        e.AddComponent<RectTransform>().Place(Anchors.TopLeft, position, size);
        if (image) e.AddComponent<Image>();
        return e;
    }

    protected static void Pointer(int id, Vector2 position, bool down)
    {
        // The state is set before the frame runs, because the tick turns it into events. Two
        // pointers that must act in one frame need Input.SetPointer twice and a single Tick.
        Input.SetPointer(id, position, down);
        Tick();
    }

    protected static void AssertRect(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    protected static void AssertVector(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
