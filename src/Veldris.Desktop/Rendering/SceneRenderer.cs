using Raylib_cs;
using Veldris.Engine;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: every active mesh renderer through the lighting shader,
/// one instanced call per shape and kind of surface, blob shadows over the opaque shapes and
/// translucent shapes last. Needs an open window.
/// </summary>
public sealed class SceneRenderer
{
    const int CullFront = 0, CullBack = 1;

    public RenderSettings Settings { get; }
    public DrawList DrawList { get; }
    public LightingShader Shader { get; }
    readonly GpuMesh[] meshes;
    // What the frame draws with: the settings, or a scene's own light copied over them.
    readonly RenderSettings frame = new();

    /// <summary>Background when no camera is there to give one.</summary>
    public Engine.Color EmptyBackground = new(0.08f, 0.09f, 0.11f);

    /// <summary>Draw calls and instances of the last frame, for benchmarks and the log.</summary>
    public int DrawCalls { get; private set; }
    public int Instances { get; private set; }

    public SceneRenderer(RenderSettings? settings = null)
    {
        Settings = settings ?? new RenderSettings();
        DrawList = new DrawList();
        Shader = LightingShader.Load();
        var shapes = Enum.GetValues<MeshShape>();
        meshes = new GpuMesh[shapes.Length];
        foreach (var shape in shapes) meshes[(int)shape] = new GpuMesh(MeshGeometry.For(shape), Shader);
    }

    /// <summary>Drawn over the 3D scene; null for none.</summary>
    public InterfaceRenderer? Interface { get; set; }

    /// <summary>Bodies blended between physics steps; null draws positions as they are.</summary>
    public MotionBlend? Motion
    {
        get => DrawList.Motion;
        set => DrawList.Motion = value;
    }

    /// <summary>The world's drawing step (the frame has been begun by the loop): the 3D scene, then the interface.</summary>
    public void Draw()
    {
        DrawScene();
        Interface?.Draw();
    }

    void DrawScene()
    {
        var camera = Camera.Main;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var settings = Lit(SceneLight.Current);
        var background = SceneLight.Current?.Sky ?? camera?.Background ?? EmptyBackground;
        Raylib.ClearBackground(ToRaylib(background));
        DrawCalls = 0;
        Instances = 0;
        if (camera == null || width <= 0 || height <= 0) return;
        // The sky deepens above the horizon; at the horizon it is the fog colour, so distant shapes melt into it.
        var zenith = new Engine.Color(background.R * settings.SkyZenith.R, background.G * settings.SkyZenith.G, background.B * settings.SkyZenith.B);
        Raylib.DrawRectangleGradientV(0, 0, width, height / 2, ToRaylib(zenith), ToRaylib(background));

        float aspect = width / (float)height;
        Motion?.Prepare(Time.PhysicsBlend);
        DrawList.Build(camera, aspect);
        var viewProjection = Projection.ViewProjection(camera, aspect);

        // Whatever raylib has batched goes out first: from here on we talk to GL through rlgl.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Shader.Begin(viewProjection, camera.Transform.Position, background, settings, instancedDraws: true);
        var batches = DrawList.Batches;
        Shading shading = (Shading)(-1);
        for (int i = 0; i < batches.Length; i++)
        {
            var batch = batches[i];
            if (batch.Count == 0) continue;
            if (batch.Shading != shading)
            {
                shading = batch.Shading;
                Shader.SetShading(shading);
            }
            if (batch.Transparent) Rlgl.DisableDepthMask();
            else Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(batch.Mirrored ? CullFront : CullBack);
            meshes[(int)batch.Shape].Draw(batch);
            DrawCalls++;
            Instances += batch.Count;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Hand raylib back the state its 2D drawing expects.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    RenderSettings Lit(SceneLight? light)
    {
        if (light == null) return Settings;
        frame.LightDirection = light.Direction;
        frame.LightColor = light.LightColor;
        frame.SkyAmbient = light.SkyAmbient;
        frame.GroundAmbient = light.GroundAmbient;
        frame.SkyZenith = light.SkyZenith;
        frame.FogStart = light.FogStart;
        frame.FogEnd = light.FogEnd;
        return frame;
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Unload()
    {
        foreach (var m in meshes) m.Unload();
        Shader.Unload();
    }
}
