using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veldris.Content;
using Veldris.Desktop;
using Veldris.Desktop.Rendering;

namespace Veldris.Bench;

/// <summary>
/// The renderer alone, on a frame of a real level with ten enemies, against bare raylib loops that
/// draw the same picture (checked pixel for pixel before they are timed) and do nothing else: no
/// culling, no levels of detail worked out, no matrices gathered; the fair one keeps a buffer per
/// batch (target: at most 1.0 times), the other is raylib's own DrawMeshInstanced. Then the main menu
/// with its interface against the same frame without it. Needs a display: run under xvfb-run on a
/// machine without one; LP_NUM_THREADS=2 and taskset -c A,B make the small machine.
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
        var (width, height) = Size(harness);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowLoop.Multisampling ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "VELDRIS render bench");
        Raylib.SetTargetFPS(0);
        var renderer = new SceneRenderer();
        Baseline? kept = null, instanced = null;
        try
        {
            // The level a few seconds in: the crowd out and fighting, the camera settled.
            Scenes.Load(Stage.SceneName);
            for (int i = 0; i < 240; i++) World.Tick(World.HeadlessStep);
            var camera = Camera.Main!;
            camera.Aspect = Raylib.GetRenderWidth() / (float)Raylib.GetRenderHeight();
            // From here the world stands still: every loop draws the same frame.
            Action ourDraw = renderer.Draw;
            Action ourFrame = () =>
            {
                Raylib.BeginDrawing();
                renderer.Draw();
                Raylib.EndDrawing();
            };
            ourFrame();
            kept = new KeptBuffers(renderer, camera);
            instanced = new RaylibInstanced(renderer, camera);
            harness.Note($"  {Raylib.GetRenderWidth()} × {Raylib.GetRenderHeight()}, {Machine()}; our renderer: {renderer.DrawCalls} draw calls for " +
                         $"{renderer.Instances} instances, {renderer.Triangles} triangles ({renderer.DrawList.Culled} culled); " +
                         $"{MeshRenderer.Active.Count} renderers in the level");
            string folder = harness.Options.TryGetValue("images", out var dir) && dir.Length > 0 ? dir : Path.Combine(Path.GetTempPath(), "veldris-bench-render");
            Directory.CreateDirectory(folder);
            using (var ours = FrameImage.Capture(ourDraw))
            {
                ours.Save(Path.Combine(folder, "renderer.png"));
                foreach (var (name, baseline) in new[] { ("baseline-kept.png", kept), ("baseline-raylib.png", instanced) })
                {
                    using var theirs = FrameImage.Capture(baseline.Draw);
                    theirs.Save(Path.Combine(folder, name));
                    var (differ, largest) = ours.Differences(theirs);
                    harness.Note($"  pixels: {baseline.Name} against our renderer: {differ} of {ours.Pixels} differ" +
                                 (differ > 0 ? $" (largest channel difference {largest})" : "") + $"; {Path.Combine(folder, name)}");
                }
            }
            // What ours does that the baselines do not: gathering, culling and sorting the renderers.
            const int builds = 500;
            float aspect = Raylib.GetRenderWidth() / (float)Raylib.GetRenderHeight();
            for (int i = 0; i < builds; i++) renderer.DrawList.Build(camera, aspect, Raylib.GetRenderHeight());
            long buildStart = Stopwatch.GetTimestamp();
            for (int i = 0; i < builds; i++) renderer.DrawList.Build(camera, aspect, Raylib.GetRenderHeight());
            harness.Note($"  draw list: built in {Stopwatch.GetElapsedTime(buildStart).TotalMicroseconds / builds:0.0} µs a frame");
            Compare(harness, $"our renderer, {renderer.Instances} meshes", ourFrame, kept.Name, kept.Frame, "target <= 1.0");
            Compare(harness, $"our renderer, {renderer.Instances} meshes", ourFrame, instanced.Name, instanced.Frame, target: null);
        }
        finally
        {
            kept?.Unload();
            instanced?.Unload();
            renderer.Unload();
            Raylib.CloseWindow();
            World.Reset();
        }
    }

    /// <summary>The window's size: --size WxH, else the game's default window.</summary>
    static (int Width, int Height) Size(Harness harness)
    {
        if (harness.Options.TryGetValue("size", out var size))
        {
            var parts = size.Split('x');
            if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0) return (w, h);
        }
        return (WindowLoop.Width, WindowLoop.Height);
    }

    /// <summary>What the software GL ran on: its thread count and the cores the process may use.</summary>
    internal static string Machine()
    {
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is string t ? $"LP_NUM_THREADS={t}" : "GL threads as they are";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return threads;
        long mask = (long)Process.GetCurrentProcess().ProcessorAffinity;
        var cores = Enumerable.Range(0, 64).Where(c => (mask >> c & 1) != 0).ToList();
        string on = cores.Count > 8 ? $"{cores.Count} cores" : $"cores {string.Join(",", cores)}";
        return $"{threads}, {on}";
    }

    /// <summary>
    /// Alternates the two loops frame by frame, so that the load of a shared machine falls on both alike;
    /// a round is ten frames of each, and the ratio is the median of the per-round ratios.
    /// </summary>
    static void Compare(Harness harness, string oursName, Action ours, string bareName, Action bare, string? target = "target <= 1.25")
    {
        const int rounds = 41, framesPerRound = 10;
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
            long oursTicks = 0, bareTicks = 0;
            for (int i = 0; i < framesPerRound; i++)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                ours();
                long mid = Stopwatch.GetTimestamp();
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                long bareStart = Stopwatch.GetTimestamp();
                bare();
                bareTicks += Stopwatch.GetTimestamp() - bareStart;
                oursTicks += mid - start;
            }
            oursTimes[r] = oursTicks * 1e6 / Stopwatch.Frequency / framesPerRound;
            bareTimes[r] = bareTicks * 1e6 / Stopwatch.Frequency / framesPerRound;
            ratios[r] = oursTimes[r] / bareTimes[r];
        }
        Array.Sort(oursTimes);
        Array.Sort(bareTimes);
        Array.Sort(ratios);
        harness.Note($"{"Render",-8} {oursName,-44} median {oursTimes[rounds / 2],10:0.0} µs/frame {bytes / (double)(rounds * framesPerRound),8:0.0} B/frame");
        harness.Note($"{"Render",-8} {bareName,-44} median {bareTimes[rounds / 2],10:0.0} µs/frame");
        harness.Note($"  ratio: median {ratios[rounds / 2]:0.00} (rounds {ratios[0]:0.00} to {ratios[^1]:0.00}{(target != null ? "; " + target : "")})");
    }

    /// <summary>A frame read back before it is presented, as RGBA.</summary>
    sealed class FrameImage : IDisposable
    {
        Raylib_cs.Image image;
        readonly Raylib_cs.Color* colors;

        FrameImage(Raylib_cs.Image image)
        {
            this.image = image;
            colors = Raylib.LoadImageColors(image);
        }

        public int Pixels => image.Width * image.Height;

        /// <summary>Draws one frame and reads it back before presenting it.</summary>
        public static FrameImage Capture(Action draw)
        {
            Raylib.BeginDrawing();
            draw();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            return new FrameImage(image);
        }

        /// <summary>Pixels whose colour or alpha differ, and the largest difference of one channel.</summary>
        public (int Differ, int Largest) Differences(FrameImage other)
        {
            if (other.image.Width != image.Width || other.image.Height != image.Height) return (Pixels, 255);
            int differ = 0, largest = 0;
            for (int i = 0; i < Pixels; i++)
            {
                var a = colors[i];
                var b = other.colors[i];
                int d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));
                if (d == 0) continue;
                differ++;
                largest = Math.Max(largest, d);
            }
            return (differ, largest);
        }

        /// <summary>As a PNG, opaque as the window shows it.</summary>
        public void Save(string path)
        {
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8);
            Raylib.ExportImage(copy, path);
            Raylib.UnloadImage(copy);
        }

        public void Dispose()
        {
            Raylib.UnloadImageColors(colors);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The least a raylib program does to draw the picture our renderer drew in one frame: the visible
    /// batches copied once (shape, level of detail, shading, instance matrices and colours), the view,
    /// the look and the sky worked out once; each frame then clears, draws every batch with the same
    /// lighting shader in the same order with the same depth, cull and blend states, the sky between the
    /// opaque and the translucent batches as ours does, and nothing else: no culling, no levels of
    /// detail, no matrices gathered.
    /// </summary>
    abstract class Baseline
    {
        protected readonly SceneRenderer Renderer;
        protected readonly List<(InstanceBatch Batch, int Slot)> Batches = new();
        readonly Matrix4x4 viewProjection;
        readonly Vector3 cameraPosition;
        readonly Engine.Core.Color background;
        readonly Lighting settings;
        readonly Raylib_cs.Color clear, horizon, zenith;

        public abstract string Name { get; }

        protected Baseline(SceneRenderer renderer, Camera camera)
        {
            Renderer = renderer;
            settings = SceneLight.Current?.Look ?? renderer.Settings;
            background = SceneLight.Current?.Sky ?? camera.Background;
            viewProjection = Projection.ViewProjection(camera, Raylib.GetRenderWidth() / (float)Raylib.GetRenderHeight());
            cameraPosition = camera.Transform.Position;
            clear = horizon = SceneRenderer.ToRaylib(background);
            zenith = SceneRenderer.ToRaylib(new Engine.Core.Color(background.R * settings.SkyZenith.R, background.G * settings.SkyZenith.G, background.B * settings.SkyZenith.B));
            foreach (var b in renderer.DrawList.Batches)
            {
                if (b.Count == 0) continue;
                // Copied: the next frame of ours refills the draw list's batches.
                var copy = new InstanceBatch(b.Shape, b.Detail, b.Shading, b.Transparent, b.Mirrored);
                for (int i = 0; i < b.Count; i++) copy.Add(b.MatrixAt(i), b.ColorAt(i));
                Batches.Add((copy, Batches.Count));
            }
        }

        /// <summary>Draws batch number <paramref name="slot"/> (the lighting shader is current, the states set).</summary>
        protected abstract void DrawBatch(InstanceBatch batch, int slot);

        /// <summary>Whether drawing a batch leaves the shader unbound (raylib's mesh calls do).</summary>
        protected virtual bool UnbindsShader => false;

        public void Frame()
        {
            Raylib.BeginDrawing();
            Draw();
            Raylib.EndDrawing();
        }

        /// <summary>The 3D scene, inside a begun frame.</summary>
        public void Draw()
        {
            Raylib.ClearBackground(clear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Renderer.Shader.Begin(viewProjection, cameraPosition, background, settings, instancedDraws: true);
            Rlgl.DisableColorBlend();
            Shading shading = (Shading)(-1);
            bool skyDrawn = false;
            foreach (var (batch, slot) in Batches)
            {
                if (batch.Transparent && !skyDrawn)
                {
                    DrawSky();
                    Rlgl.EnableColorBlend();
                    Renderer.Shader.Resume();
                    skyDrawn = true;
                    shading = (Shading)(-1);
                }
                if (UnbindsShader) Renderer.Shader.Resume();
                if (batch.Shading != shading || UnbindsShader)
                {
                    shading = batch.Shading;
                    Renderer.Shader.SetShading(shading);
                }
                if (batch.Transparent) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
                Rlgl.SetCullFace(batch.Mirrored ? 0 : 1);
                DrawBatch(batch, slot);
            }
            if (!skyDrawn) DrawSky();
            Rlgl.EnableColorBlend();
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
        }

        /// <summary>The game's sky: a quad from the horizon to the top just inside the far plane, where no shape is.</summary>
        void DrawSky() => SceneRenderer.DrawSkyQuad(horizon, zenith);

        public abstract void Unload();

    }

    /// <summary>Each batch in a vertex array of its own whose instance buffer is filled once: a frame is only draw calls.</summary>
    sealed class KeptBuffers : Baseline
    {
        readonly uint[] vaos, instanceBuffers;
        readonly int[] indexCounts;
        readonly List<uint> geometryBuffers = new();

        public override string Name => "bare raylib, one kept buffer per batch";

        public KeptBuffers(SceneRenderer renderer, Camera camera) : base(renderer, camera)
        {
            var shader = renderer.Shader;
            var geometry = new Dictionary<(MeshShape, int), (uint Positions, uint Normals, uint Indices, int Count)>();
            vaos = new uint[Batches.Count];
            instanceBuffers = new uint[Batches.Count];
            indexCounts = new int[Batches.Count];
            const int instanceBytes = InstanceBatch.Stride * sizeof(float);
            foreach (var (batch, slot) in Batches)
            {
                vaos[slot] = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(vaos[slot]);
                if (!geometry.TryGetValue((batch.Shape, batch.Detail), out var g))
                {
                    var mesh = MeshGeometry.For(batch.Shape, batch.Detail);
                    fixed (void* p = mesh.Positions) g.Positions = Rlgl.LoadVertexBuffer(p, mesh.Positions.Length * 12, false);
                    fixed (void* n = mesh.Normals) g.Normals = Rlgl.LoadVertexBuffer(n, mesh.Normals.Length * 12, false);
                    fixed (void* i = mesh.Indices) g.Indices = Rlgl.LoadVertexBufferElement(i, mesh.Indices.Length * sizeof(ushort), false);
                    g.Count = mesh.Indices.Length;
                    geometry[(batch.Shape, batch.Detail)] = g;
                    geometryBuffers.AddRange([g.Positions, g.Normals, g.Indices]);
                }
                else
                {
                    Rlgl.EnableVertexBufferElement(g.Indices);
                }
                Rlgl.EnableVertexBuffer(g.Positions);
                Attribute((uint)shader.PositionAttribute, 3, 12, 0, 0);
                Rlgl.EnableVertexBuffer(g.Normals);
                Attribute((uint)shader.NormalAttribute, 3, 12, 0, 0);
                fixed (float* data = batch.Data) instanceBuffers[slot] = Rlgl.LoadVertexBuffer(data, batch.Count * instanceBytes, false);
                for (int c = 0; c < 4; c++) Attribute((uint)(shader.TransformAttribute + c), 4, instanceBytes, c * 16, 1);
                Attribute((uint)shader.ColorAttribute, 4, instanceBytes, 64, 1);
                indexCounts[slot] = g.Count;
                Rlgl.DisableVertexArray();
            }
        }

        static void Attribute(uint location, int components, int stride, int offset, int divisor)
        {
            Rlgl.SetVertexAttribute(location, components, Rlgl.FLOAT, false, stride, offset);
            Rlgl.EnableVertexAttribute(location);
            if (divisor != 0) Rlgl.SetVertexAttributeDivisor(location, divisor);
        }

        protected override void DrawBatch(InstanceBatch batch, int slot)
        {
            Rlgl.EnableVertexArray(vaos[slot]);
            Rlgl.DrawVertexArrayElementsInstanced(0, indexCounts[slot], null, batch.Count);
        }

        public override void Unload()
        {
            foreach (var v in vaos) Rlgl.UnloadVertexArray(v);
            foreach (var b in instanceBuffers) Rlgl.UnloadVertexBuffer(b);
            foreach (var b in geometryBuffers) Rlgl.UnloadVertexBuffer(b);
        }
    }

    /// <summary>
    /// raylib's own instancing: one DrawMeshInstanced a batch, each batch a mesh of its own with its
    /// instances' colours in a kept buffer of its vertex array; raylib makes, fills and deletes the
    /// buffer of matrices in every call. raylib's Matrix is column-vector: ours go in transposed.
    /// </summary>
    sealed class RaylibInstanced : Baseline
    {
        readonly Mesh[] meshes;
        readonly uint[] colorBuffers;
        readonly Matrix4x4[][] matrices;
        readonly int* locations, shadowLocations;
        Material material, shadowMaterial;

        public override string Name => "raylib DrawMeshInstanced, a mesh per batch";

        protected override bool UnbindsShader => true;

        public RaylibInstanced(SceneRenderer renderer, Camera camera) : base(renderer, camera)
        {
            var shader = renderer.Shader;
            meshes = new Mesh[Batches.Count];
            colorBuffers = new uint[Batches.Count];
            matrices = new Matrix4x4[Batches.Count][];
            foreach (var (batch, slot) in Batches)
            {
                meshes[slot] = Upload(MeshGeometry.For(batch.Shape, batch.Detail));
                var colours = new Vector4[batch.Count];
                matrices[slot] = new Matrix4x4[batch.Count];
                for (int i = 0; i < batch.Count; i++)
                {
                    matrices[slot][i] = Matrix4x4.Transpose(batch.MatrixAt(i));
                    var c = batch.ColorAt(i);
                    colours[i] = new Vector4(c.R, c.G, c.B, c.A);
                }
                Rlgl.EnableVertexArray(meshes[slot].VaoId);
                fixed (Vector4* p = colours) colorBuffers[slot] = Rlgl.LoadVertexBuffer(p, colours.Length * 16, false);
                Rlgl.SetVertexAttribute((uint)shader.ColorAttribute, 4, Rlgl.FLOAT, false, 16, 0);
                Rlgl.EnableVertexAttribute((uint)shader.ColorAttribute);
                Rlgl.SetVertexAttributeDivisor((uint)shader.ColorAttribute, 1);
                Rlgl.DisableVertexArray();
            }
            // raylib 5.5 feeds the instance matrices to the attribute at the shader's model-matrix slot;
            // the slots are a copy of the shader's, so that the renderer's own stay as they are.
            locations = Locations(shader.Shader, shader.TransformAttribute);
            shadowLocations = Locations(shader.ShadowShader, shader.TransformAttribute);
            material = Raylib.LoadMaterialDefault();
            material.Shader = new Shader { Id = shader.Shader.Id, Locs = locations };
            shadowMaterial = Raylib.LoadMaterialDefault();
            shadowMaterial.Shader = new Shader { Id = shader.ShadowShader.Id, Locs = shadowLocations };
        }

        static int* Locations(Shader shader, int transformAttribute)
        {
            var locs = (int*)NativeMemory.Alloc(32 * sizeof(int));
            new Span<int>(shader.Locs, 32).CopyTo(new Span<int>(locs, 32));
            locs[(int)ShaderLocationIndex.MatrixModel] = transformAttribute;
            return locs;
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

        protected override void DrawBatch(InstanceBatch batch, int slot) =>
            Raylib.DrawMeshInstanced(meshes[slot], batch.Shading == Shading.Shadow ? shadowMaterial : material, matrices[slot], matrices[slot].Length);

        public override void Unload()
        {
            foreach (var b in colorBuffers) Rlgl.UnloadVertexBuffer(b);
            // UnloadMesh frees the copies of the geometry too.
            foreach (var m in meshes) Raylib.UnloadMesh(m);
            NativeMemory.Free(locations);
            NativeMemory.Free(shadowLocations);
        }
    }
}
