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
/// Frame cost of our renderer against a bare raylib loop drawing the same meshes with the same
/// shader (target: at most 1.25 times), and the time from process start to the first presented
/// frame (target: at most 1 s), and the main menu with its interface against the same frame without
/// the interface. Needs a display: run under xvfb-run on a machine without one.
/// </summary>
public sealed unsafe class RenderBench : IBenchmark
{
    public string Name => "Render: showroom with 500 meshes";

    const int MeshCount = 500;

    public void Run(Harness harness)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            harness.Note("  skipped: no display (run it as: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Veldris.Bench -- Render)");
            return;
        }
        FrameCost(harness);
        MenuFrame(harness);
        StartUp(harness);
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
            Veldris.Game.SavedPrefs.Use(new PreferenceStore(data));
            Veldris.Game.Platform.Services = new DesktopPlatform();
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
        GameWorld.Fresh();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowLoop.Multisampling ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(WindowLoop.Width, WindowLoop.Height, "VELDRIS render bench");
        Raylib.SetTargetFPS(0);
        var renderer = new SceneRenderer();
        try
        {
            Showroom.Register();
            Scenes.Load(Showroom.Name);
            World.Tick(0f);
            World.Build(() => Showroom.BuildGrid(Math.Max(0, MeshCount - MeshRenderer.Active.Count)));
            World.Draw = renderer.Draw;
            var camera = Camera.Main!;
            camera.Aspect = WindowLoop.Width / (float)WindowLoop.Height;

            var bare = new BareLoop(renderer, camera);
            Action ourFrame = () =>
            {
                Raylib.BeginDrawing();
                World.Tick(World.HeadlessStep);
                Raylib.EndDrawing();
            };
            Compare(harness, $"our renderer, {MeshRenderer.Active.Count} meshes", ourFrame, "bare raylib DrawMesh loop, same meshes", bare.Frame);
            harness.Note($"  our renderer: {renderer.DrawCalls} draw calls for {renderer.Instances} instances ({renderer.DrawList.Culled} culled)");
            bare.Unload();
        }
        finally
        {
            World.Draw = null;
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
    /// The least a raylib program does to draw the showroom's renderers: matrices and colours taken
    /// once, then one DrawMesh each per frame with the lighting shader (no shadows, no culling).
    /// </summary>
    sealed class BareLoop
    {
        readonly SceneRenderer renderer;
        readonly Camera camera;
        readonly Mesh[] meshes;
        readonly (int Shape, Matrix4x4 Transform, Raylib_cs.Color Color)[] items;
        Material material;

        public BareLoop(SceneRenderer renderer, Camera camera)
        {
            this.renderer = renderer;
            this.camera = camera;
            var shapes = Enum.GetValues<MeshShape>();
            meshes = new Mesh[shapes.Length];
            foreach (var s in shapes) meshes[(int)s] = Upload(MeshGeometry.For(s));
            material = Raylib.LoadMaterialDefault();
            material.Shader = renderer.Shader.Shader;
            var list = new List<(int, Matrix4x4, Raylib_cs.Color)>();
            foreach (var r in MeshRenderer.Active)
                if (r.Color.A > 0)
                    list.Add(((int)r.Shape, Matrix4x4.Transpose(r.Transform.LocalToWorld), SceneRenderer.ToRaylib(r.Color)));
            items = list.ToArray();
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
            float aspect = w / (float)h;
            var projection = Projection.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.ToRaylib(camera.Background));
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
            Rlgl.EnableDepthTest();
            renderer.Shader.Begin(camera.ViewMatrix * projection, camera.Transform.Position, camera.Background, renderer.Settings, instancedDraws: false);
            renderer.Shader.SetShading(Shading.Lit);
            foreach (var (shape, transform, color) in items)
            {
                material.Maps[0].Color = color;
                Raylib.DrawMesh(meshes[shape], material, transform);
            }
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }

        public void Unload()
        {
            foreach (var m in meshes) Raylib.UnloadMesh(m);
        }
    }

    static void StartUp(Harness harness)
    {
        string dll = typeof(Veldris.Desktop.Program).Assembly.Location;
        string data = Path.Combine(Path.GetTempPath(), "veldris-bench-" + Environment.ProcessId);
        var times = new List<double>();
        string? reported = null;
        for (int run = 0; run < 5; run++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "--scene", Showroom.Name, "--exit-after-first-frame", "--data-dir", data }) psi.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync();
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null && !line.StartsWith("first frame presented", StringComparison.Ordinal)) { }
            double ms = clock.Elapsed.TotalMilliseconds;
            p.WaitForExit();
            if (line == null)
            {
                harness.Note($"  start-up: the program exited ({p.ExitCode}) without presenting a frame");
                return;
            }
            times.Add(ms);
            reported = line;
        }
        times.Sort();
        harness.Note($"{"Render",-8} process start to first presented frame: median {times[times.Count / 2]:0} ms over {times.Count} runs " +
                     $"(min {times[0]:0}, max {times[^1]:0}; target <= 1000); the program says: {reported}");
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
