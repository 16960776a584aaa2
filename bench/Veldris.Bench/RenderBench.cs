using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veldris.Content;
using Veldris.Desktop;
using Veldris.Desktop.Rendering;
using Veldris.Engine;

namespace Veldris.Bench;

/// <summary>
/// The renderer alone, on a frame of a real level with ten enemies, against a bare raylib loop that
/// draws the same visible meshes with the same batching (one DrawMeshInstanced per batch, the same
/// shader, the same depth and cull states) and does nothing else: no culling, no levels of detail
/// worked out, no matrices gathered (target: at most 1.0 times); and the main menu with its interface
/// against the same frame without it. Needs a display: run under xvfb-run on a machine without one.
/// </summary>
public sealed unsafe class RenderBench : IBenchmark
{
    public string Name => "Render: a level with 10 enemies, and the main menu";

    public void Run(Harness harness)
    {
        if (!ProgramRun.HasDisplay)
        {
            harness.Note("  skipped: no display (run it as: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Veldris.Bench -- Render)");
            return;
        }
        FrameCost(harness);
        MenuFrame(harness);
    }

    /// <summary>The main menu as a player sees it: 3D backdrop, then the interface with the system font.</summary>
    static void MenuFrame(Harness harness)
    {
        GameWorld.Fresh(withContent: true);
        string data = Path.Combine(Path.GetTempPath(), "veldris-bench-menu-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"FirstTime\":2,\"Tutorial\":1,\"Sound\":1,\"Music\":1}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(WindowLoop.Width, WindowLoop.Height, "VELDRIS menu bench");
        Raylib.SetTargetFPS(0);
        var renderer = new SceneRenderer();
        var font = InterfaceFont.Load(FontLocator.FindOnSystem());
        var ui = new InterfaceRenderer(font);
        try
        {
            Veldris.Game.Data.SavedPrefs.Use(new PreferenceStore(data));
            Veldris.Game.Frontend.Platform.Services = new DesktopPlatform();
            Scenes.Load("MainMenu");
            World.Tick(0f);
            World.Draw = renderer.Draw;
            Canvas.ScreenSize = new Vector2(WindowLoop.Width, WindowLoop.Height);
            Camera.Main!.Aspect = WindowLoop.Width / (float)WindowLoop.Height;
            Action frame = () =>
            {
                Raylib.BeginDrawing();
                World.Tick(World.HeadlessStep);
                Raylib.EndDrawing();
            };
            Action withInterface = () =>
            {
                renderer.Interface = ui;
                frame();
            };
            Action withoutInterface = () =>
            {
                renderer.Interface = null;
                frame();
            };
            Compare(harness, "main menu, 3D and interface", withInterface, "main menu, 3D only", withoutInterface, target: null);
            renderer.Interface = ui;
            frame();
            harness.Note($"  interface: {ui.ItemsDrawn} items drawn ({(font.IsSystemFont ? font.Path : "built-in font")})");
        }
        finally
        {
            World.Draw = null;
            font.Unload();
            renderer.Unload();
            Raylib.CloseWindow();
            World.Reset();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    static void FrameCost(Harness harness)
    {
        Stage.FreshWorld(Stage.Level(10));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowLoop.Multisampling ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(WindowLoop.Width, WindowLoop.Height, "VELDRIS render bench");
        Raylib.SetTargetFPS(0);
        var renderer = new SceneRenderer();
        try
        {
            // The level a few seconds in: the crowd out and fighting, the camera settled.
            Scenes.Load(Stage.SceneName);
            for (int i = 0; i < 240; i++) World.Tick(World.HeadlessStep);
            var camera = Camera.Main!;
            camera.Aspect = WindowLoop.Width / (float)WindowLoop.Height;
            // From here the world stands still: both loops draw the same frame.
            Action ourFrame = () =>
            {
                Raylib.BeginDrawing();
                renderer.Draw();
                Raylib.EndDrawing();
            };
            ourFrame();
            var bare = new BareLoop(renderer, camera, rlgl: false);
            Compare(harness, $"our renderer, {renderer.Instances} meshes", ourFrame, "bare raylib DrawMeshInstanced, same batches", bare.Frame, "target <= 1.0");
            // Our own GL path without the renderer's work: what culling, detail, sorting and the sky cost.
            var rlgl = new BareLoop(renderer, camera, rlgl: true);
            Compare(harness, $"our renderer, {renderer.Instances} meshes", ourFrame, "bare rlgl instancing, kept buffers", rlgl.Frame, target: null);
            rlgl.Unload();
            harness.Note($"  our renderer: {renderer.DrawCalls} draw calls for {renderer.Instances} instances, {renderer.Triangles} triangles " +
                         $"({renderer.DrawList.Culled} culled); {MeshRenderer.Active.Count} renderers in the level");
            bare.Unload();
        }
        finally
        {
            renderer.Unload();
            Raylib.CloseWindow();
            World.Reset();
        }
    }

    /// <summary>
    /// Alternates batches of the two loops so that the load of a shared machine falls on both alike;
    /// the ratio is the median of the per-round ratios.
    /// </summary>
    static void Compare(Harness harness, string oursName, Action ours, string bareName, Action bare, string? target = "target <= 1.25")
    {
        const int rounds = 21, framesPerBatch = 10;
        for (int i = 0; i < 60; i++)
        {
            ours();
            bare();
        }
        var oursTimes = new double[rounds];
        var bareTimes = new double[rounds];
        var ratios = new double[rounds];
        long bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < framesPerBatch; i++) ours();
            oursTimes[r] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerBatch;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < framesPerBatch; i++) bare();
            bareTimes[r] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerBatch;
            ratios[r] = oursTimes[r] / bareTimes[r];
        }
        Array.Sort(oursTimes);
        Array.Sort(bareTimes);
        Array.Sort(ratios);
        harness.Note($"{"Render",-8} {oursName,-44} median {oursTimes[rounds / 2],10:0.0} µs/frame {bytes / (double)(rounds * framesPerBatch),8:0.0} B/frame");
        harness.Note($"{"Render",-8} {bareName,-44} median {bareTimes[rounds / 2],10:0.0} µs/frame");
        harness.Note($"  ratio: median {ratios[rounds / 2]:0.00} (rounds {ratios[0]:0.00} to {ratios[^1]:0.00}{(target != null ? "; " + target : "")})");
    }

    /// <summary>
    /// The least a raylib program does to draw what our renderer drew in one frame: the batches copied
    /// once (shape, level of detail, shading, matrices), then per frame one DrawMeshInstanced each
    /// with the lighting shader, in the same order and with the same depth and cull states. It has no
    /// sky, no interface and nothing to work out.
    /// </summary>
    sealed class BareLoop
    {
        readonly SceneRenderer renderer;
        readonly Camera camera;
        readonly Mesh[][] meshes;
        readonly GpuMesh[][] gpuMeshes;
        readonly bool rlgl;
        readonly List<(MeshShape Shape, int Detail, Shading Shading, bool Transparent, bool Mirrored, Matrix4x4[] Matrices, InstanceBatch Copy)> batches = new();
        Material material;

        /// <summary>With <paramref name="rlgl"/>, the batches go through kept instance buffers as ours do, else through raylib's DrawMeshInstanced.</summary>
        public BareLoop(SceneRenderer renderer, Camera camera, bool rlgl)
        {
            this.renderer = renderer;
            this.camera = camera;
            this.rlgl = rlgl;
            var shapes = Enum.GetValues<MeshShape>();
            meshes = new Mesh[shapes.Length][];
            gpuMeshes = new GpuMesh[shapes.Length][];
            foreach (var s in shapes)
            {
                int details = MeshGeometry.IsRound(s) ? MeshGeometry.Details : 1;
                meshes[(int)s] = new Mesh[details];
                gpuMeshes[(int)s] = new GpuMesh[details];
                for (int d = 0; d < details; d++)
                {
                    if (rlgl) gpuMeshes[(int)s][d] = new GpuMesh(MeshGeometry.For(s, d), renderer.Shader);
                    else meshes[(int)s][d] = Upload(MeshGeometry.For(s, d));
                }
            }
            material = Raylib.LoadMaterialDefault();
            material.Shader = renderer.Shader.Shader;
            foreach (var b in renderer.DrawList.Batches)
            {
                if (b.Count == 0) continue;
                var matrices = new Matrix4x4[b.Count];
                var copy = new InstanceBatch(b.Shape, b.Detail, b.Shading, b.Transparent, b.Mirrored);
                // Our instance data holds each matrix laid out as GL reads it, as raylib's Matrix is.
                for (int i = 0; i < b.Count; i++)
                {
                    matrices[i] = b.MatrixAt(i);
                    copy.Add(matrices[i], b.ColorAt(i));
                }
                batches.Add((b.Shape, b.Detail, b.Shading, b.Transparent, b.Mirrored, matrices, copy));
            }
        }

        static Mesh Upload(MeshGeometry g)
        {
            var mesh = new Mesh { VertexCount = g.Positions.Length, TriangleCount = g.TriangleCount };
            mesh.Vertices = (float*)NativeMemory.Alloc((nuint)(g.Positions.Length * 12));
            mesh.Normals = (float*)NativeMemory.Alloc((nuint)(g.Normals.Length * 12));
            mesh.Indices = (ushort*)NativeMemory.Alloc((nuint)(g.Indices.Length * 2));
            g.Positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, g.Positions.Length));
            g.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, g.Normals.Length));
            g.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, g.Indices.Length));
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        public void Frame()
        {
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            var viewProjection = Projection.ViewProjection(camera, w / (float)h);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.ToRaylib(camera.Background));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            renderer.Shader.Begin(viewProjection, camera.Transform.Position, camera.Background, renderer.Settings, instancedDraws: true);
            foreach (var (shape, detail, shading, transparent, mirrored, matrices, copy) in batches)
            {
                renderer.Shader.SetShading(shading);
                if (transparent) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
                Rlgl.SetCullFace(mirrored ? 0 : 1);
                if (rlgl) gpuMeshes[(int)shape][detail].Draw(copy);
                else Raylib.DrawMeshInstanced(meshes[(int)shape][detail], material, matrices, matrices.Length);
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }

        public void Unload()
        {
            if (rlgl)
                foreach (var byDetail in gpuMeshes)
                    foreach (var m in byDetail) m.Unload();
            else
                foreach (var byDetail in meshes)
                    foreach (var m in byDetail) Raylib.UnloadMesh(m);
        }
    }
}
