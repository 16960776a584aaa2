using System.Numerics;

namespace Veldris.Content;

/// <summary>Shared 3D set pieces: a camera rig and a dusk street drawn from primitives.</summary>
public static class Backdrop
{
    /// <summary>A box; with shadow, a blob shadow under it on the ground.</summary>
    public static Entity Box(string name, Vector3 position, Vector3 size, Color color, Entity? parent = null, bool shadow = false)
    {
        var e = new Entity(name, parent);
        e.Transform.LocalPosition = position;
        e.Transform.LocalScale = size;
        var r = e.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Color = color;
        if (shadow) Shadows.Attach(e, e, 1.3f, 1000f);
        return e;
    }

    public static Entity Shape(string name, MeshShape shape, Vector3 position, Vector3 size, Color color, Entity? parent = null)
    {
        var e = Box(name, position, size, color, parent);
        e.GetComponent<MeshRenderer>()!.Shape = shape;
        return e;
    }

    /// <summary>A camera at the position looking along the direction, with the scene's listener.</summary>
    public static Camera Camera(Vector3 position, Vector3 lookAlong, Color background, float fov = 50f)
    {
        var e = new Entity("Main Camera") { Tag = "MainCamera" };
        e.Transform.Position = position;
        e.Transform.LookAlong(lookAlong);
        var cam = e.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Background = background;
        cam.Far = 120f;
        cam.KeepWidthBelowAspect = 16f / 9f;
        e.AddComponent<AudioListener>();
        return cam;
    }

    /// <summary>A street at dusk along the x axis: road, pavements, house fronts and lamps.</summary>
    public static void Street(float fromX, float toX)
    {
        var street = new Entity("Street");
        float length = toX - fromX, mid = (fromX + toX) / 2;
        // The road runs on under the camera, so that a tall window still sees road at its bottom edge.
        Box("Road", new Vector3(mid, -0.25f, 4), new Vector3(length, 0.5f, 16), Color.Hex("#3A3F4A"), street);
        Box("Pavement", new Vector3(mid, -0.15f, -5.5f), new Vector3(length, 0.5f, 3), Color.Hex("#6B6F78"), street);
        Box("Kerb", new Vector3(mid, 0.05f, -4.05f), new Vector3(length, 0.2f, 0.15f), Color.Hex("#8C9099"), street);
        var rng = new Random(7);
        string[] fronts = { "#7A4B3A", "#5B6B7F", "#8B6F4E", "#4F5D4A", "#6E4C5E", "#7F7A6A" };
        for (float x = fromX; x < toX; x += 7f)
        {
            float h = 6 + (float)rng.NextDouble() * 5;
            var house = Box("House", new Vector3(x + 3.5f, h / 2 - 0.4f, -9f), new Vector3(6.8f, h, 4), Color.Hex(fronts[rng.Next(fronts.Length)]), street);
            for (int floor = 0; floor < (int)(h / 2.5f); floor++)
                for (int w = 0; w < 3; w++)
                {
                    bool lit = rng.NextDouble() < 0.45;
                    var win = Box("Window", new Vector3(x + 1.4f + w * 2.1f, 1.6f + floor * 2.4f, -6.95f), new Vector3(1f, 1.2f, 0.1f),
                        lit ? Color.Hex("#FFD27A") : Color.Hex("#2A3142"), street);
                    win.GetComponent<MeshRenderer>()!.Unlit = lit;
                }
            if (rng.NextDouble() < 0.5)
            {
                Box("LampPost", new Vector3(x + 1, 1.6f, -4.6f), new Vector3(0.15f, 3.6f, 0.15f), Color.Hex("#2C2F36"), street);
                var bulb = Shape("Lamp", MeshShape.Sphere, new Vector3(x + 1, 3.5f, -4.6f), new Vector3(0.45f, 0.45f, 0.45f), Color.Hex("#FFE9A8"), street);
                bulb.GetComponent<MeshRenderer>()!.Unlit = true;
            }
        }
    }
}
