using System.Numerics;
using Raylib_cs;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: every active mesh renderer through the lighting shader,
/// one instanced call per shape and kind of surface (each batch with buffers of its own), blob shadows over the opaque shapes and
/// translucent shapes last. Needs an open window.
/// </summary>
public sealed class SceneRenderer
{
    const int CullFront = 0, CullBack = 1;

    /// <summary>The look of scenes without a <see cref="SceneLight"/>.</summary>
    public Lighting Settings { get; }
    public DrawList DrawList { get; }
    public LightingShader Shader { get; }
    readonly GpuMesh[][] meshes;   // by shape, then level of detail
    readonly BatchBuffers?[] buffers;   // by the batch's place in the draw list, made at its first draw

    /// <summary>Background when no camera is there to give one.</summary>
    public Engine.Core.Color EmptyBackground = new(0.08f, 0.09f, 0.11f);

    /// <summary>Draw calls, instances and triangles of the last frame, for benchmarks and the log.</summary>
    public int DrawCalls { get; private set; }
    public int Instances { get; private set; }
    public int Triangles { get; private set; }

    public SceneRenderer(Lighting? settings = null)
    {
        Settings = settings ?? new Lighting();
        DrawList = new DrawList();
        Shader = LightingShader.Load();
        var shapes = Enum.GetValues<MeshShape>();
        meshes = new GpuMesh[shapes.Length][];
        foreach (var shape in shapes)
        {
            meshes[(int)shape] = new GpuMesh[MeshGeometry.IsRound(shape) ? MeshGeometry.Details : 1];
            for (int d = 0; d < meshes[(int)shape].Length; d++) meshes[(int)shape][d] = new GpuMesh(MeshGeometry.For(shape, d));
        }
        buffers = new BatchBuffers?[DrawList.Batches.Length];
    }

    /// <summary>Drawn over the 3D scene; null for none.</summary>
    public InterfaceRenderer? Interface { get; set; }

    /// <summary>Bodies blended between physics steps; null draws positions as they are.</summary>
    public MotionBlend? Motion
    {
        get => DrawList.Motion;
        set => DrawList.Motion = value;
    }

    /// <summary>
    /// The 3D scene's share of the window's pixels each way, in percent (50 to 100). Below 100 the scene is
    /// drawn into a smaller render texture and stretched over the window; the interface is drawn after
    /// it at the window's own size, so that it stays sharp.
    /// </summary>
    public int RenderScale
    {
        get => renderScale;
        set => renderScale = Math.Clamp(value, 50, 100);
    }
    int renderScale = 100;
    RenderTexture2D target;

    /// <summary>The world's drawing step (the frame has been begun by the loop): the 3D scene, then the interface.</summary>
    public void Draw()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (renderScale >= 100 || width <= 0 || height <= 0)
        {
            DrawScene(width, height);
        }
        else
        {
            int w = Math.Max(1, (width * renderScale + 50) / 100), h = Math.Max(1, (height * renderScale + 50) / 100);
            if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
            {
                if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                target = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(target);
            DrawScene(w, h);
            Raylib.EndTextureMode();
            // Opaque: translucent shapes leave the texture's alpha below 1, and blending would let the
            // last frame show through.
            Rlgl.DisableColorBlend();
            // Render textures lie upside down: the source is read from the bottom up.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Interface?.Draw();
    }

    void DrawScene(int width, int height)
    {
        var camera = Camera.Main;
        var settings = SceneLight.Current?.Look ?? Settings;
        var background = SceneLight.Current?.Sky ?? camera?.Background ?? EmptyBackground;
        Raylib.ClearBackground(ToRaylib(background));
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        if (camera == null || width <= 0 || height <= 0) return;
        // The clear goes with the scene's first batch: flushed on its own as well, software GL kept a
        // second frame's worth of work (about 6 MiB more at the menu of a first launch).
        Rlgl.DrawRenderBatchActive();

        float aspect = width / (float)height;
        Motion?.Prepare(Time.PhysicsBlend);
        DrawList.Build(camera, aspect, height);
        var viewProjection = Projection.ViewProjection(camera, aspect);

        // Whatever raylib has batched goes out first: from here on we talk to GL through rlgl.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Shader.Begin(viewProjection, camera.Transform.Position, background, settings, instancedDraws: true);
        // Opaque shapes write their colour as it is: blending would read every pixel back for nothing.
        Rlgl.DisableColorBlend();
        var batches = DrawList.Batches;
        Shading shading = (Shading)(-1);
        bool skyDrawn = false;
        for (int i = 0; i < batches.Length; i++)
        {
            var batch = batches[i];
            if (batch.Transparent && !skyDrawn)
            {
                // After the opaque shapes, so that only the sky they leave open is shaded, and before
                // anything translucent, which blends over it.
                DrawSky(background, settings);
                Rlgl.EnableColorBlend();
                Shader.Resume();
                skyDrawn = true;
                shading = (Shading)(-1);
            }
            if (batch.Count == 0) continue;
            if (batch.Shading != shading)
            {
                shading = batch.Shading;
                Shader.SetShading(shading);
            }
            if (batch.Transparent) Rlgl.DisableDepthMask();
            else Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(batch.Mirrored ? CullFront : CullBack);
            var mesh = meshes[(int)batch.Shape][batch.Detail];
            (buffers[i] ??= new BatchBuffers(mesh, Shader)).Draw(batch);
            DrawCalls++;
            Instances += batch.Count;
            Triangles += batch.Count * mesh.IndexCount / 3;
        }
        if (!skyDrawn) DrawSky(background, settings);
        Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Hand raylib back the state its 2D drawing expects.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        // And the street, to be shaded while the interface is laid out over it.
        GlFlush.Flush();
    }

    /// <summary>
    /// The sky above the horizon (the screen's middle), deepening toward the zenith; at the horizon it is
    /// the fog colour, so distant shapes melt into it. Drawn at the far plane with the depth test on and
    /// depth writes off: only the pixels no shape has covered are shaded.
    /// </summary>
    void DrawSky(Engine.Core.Color background, Lighting settings)
    {
        var zenith = ToRaylib(new Engine.Core.Color(background.R * settings.SkyZenith.R, background.G * settings.SkyZenith.G, background.B * settings.SkyZenith.B));
        var horizon = ToRaylib(background);
        DrawSkyQuad(horizon, zenith);
    }

    /// <summary>The sky's quad in clip space, horizon to top at the far plane, depth-tested without writing depth (the renderer benchmark's baseline draws the same).</summary>
    public static void DrawSkyQuad(Raylib_cs.Color horizon, Raylib_cs.Color zenith)
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DrawRenderBatchActive();
        // Straight into clip space: identity matrices, a quad from the horizon to the top just inside the far plane.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        const float far = 0.99999f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.Vertex3f(-1f, 0f, far);
        Rlgl.Vertex3f(1f, 0f, far);
        Rlgl.Color4ub(zenith.R, zenith.G, zenith.B, 255);
        Rlgl.Vertex3f(1f, 1f, far);
        Rlgl.Vertex3f(-1f, 1f, far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableBackfaceCulling();
    }

    public static Raylib_cs.Color ToRaylib(Engine.Core.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Unload()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        foreach (var b in buffers) b?.Unload();
        foreach (var byDetail in meshes)
            foreach (var m in byDetail) m.Unload();
        Shader.Unload();
    }
}
