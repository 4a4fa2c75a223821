using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Trackfire.Desktop.Hosting;
using Trackfire.Desktop.Rendering;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game;
using Trackfire.Game.Core;
using Trackfire.Game.Scenes;
using EngineColor = Trackfire.Engine.Rendering.Color;

namespace Trackfire.Bench.FrameTime;

/// <summary>
/// "compare-frames [--frames N]": in one window, alternates blocks of our full frames of the showroom
/// (game logic, shadow map, sky, lit shader, particles) with frames that draw the same meshes and
/// particles through bare raylib calls (default shader, one draw per mesh, one billboard per particle),
/// and prints both medians and their ratio. Alternating blocks lets both sides share whatever else the
/// machine is doing.
/// "compare-missions [--frames N] [--size WxH] [--mode N] [--mission N]": the same for the heaviest mission
/// (the seventh) of each mode, or the one mode and mission asked for, the bot playing from a fixed seed,
/// one line per mission with medians, 99th percentiles, ratios, the CPU time of all the process's threads
/// (game and driver) per frame on each side, and how many of our frames uploaded to the GPU.
/// </summary>
public static class RendererComparison
{
    public const string Verb = "compare-frames";
    public const string MissionsVerb = "compare-missions";
    private const int Block = 10;

    public static int Run(string[] args) => WithWindow(args, (frames, _) =>
    {
        var renderer = new RaylibRenderer();
        var meter = new AllocationMeter(renderer);
        using var loop = new GameLoop(meter);
        loop.Screen.Resize(1280, 720);
        int index = loop.Scenes.Register(ShowroomScene.Name, ShowroomScene.Build);
        loop.LoadSceneNow(index);
        // six seconds of game time first, so the smoke columns have filled up to their steady count
        for (int i = 0; i < 60; i++) Frame(() => loop.RunFrame(0.1f));
        var result = Compare(loop, meter, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"showroom at 1280x720, {renderer.DrawnMeshes} meshes, {renderer.DrawnParticles} particles, {renderer.ShadowCasters} shadow casters: {result}"));
        renderer.Dispose();
    });

    public static int RunMissions(string[] args) => WithWindow(args, (frames, options) =>
    {
        foreach (var mode in GameMode.All)
        {
            if (options.Game.Mode is int only && only != mode.Number) continue;
            string scene = mode.Scene;
            int mission = options.Game.Mission ?? 6;
            var renderer = new RaylibRenderer();
            var meter = new AllocationMeter(renderer);
            using var loop = new GameLoop(meter);
            loop.Screen.Resize(options.Width, options.Height);
            TrackfireGame.Start(loop, new GameOptions { Scene = scene, Mission = mission, Autoplay = true, Seed = 3 });
            // past the intro and into the fight; the swaps also tell the overlap whether the display paces them
            var overlap = new FrameOverlap();
            for (int i = 0; i < 300; i++) OurFrame(loop, overlap, nextMayGoFirst: true);
            overlap.SwapIfPending();
            var result = Compare(loop, meter, frames, overlap, renderer);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene} mission {mission + 1} at {options.Width}x{options.Height}, {renderer.DrawnMeshes} meshes in {renderer.Draws} draws, {renderer.DrawnParticles} particles, {renderer.ShadowCasters} shadow casters in {renderer.ShadowDraws} draws: {result}"));
            renderer.Dispose();
        }
    });

    private static int WithWindow(string[] args, Action<int, HostOptions> run)
    {
        int frames = 300;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0) frames = n;
            else
            {
                rest.Add(args[i]);
                continue;
            }
            i++;
        }
        // the size, mode and mission read as the game's own command line reads them
        HostOptions options;
        try { options = Desktop.Hosting.CommandLine.Parse(rest); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"frame comparison: {e.Message}");
            return 2;
        }
        // the window keeps the command line's size against a loop's stored display options; a bare loop has none
        using (var window = new GameLoop()) WindowControl.Open(options, window);
        if (!WindowControl.IsOpen)
        {
            Console.Error.WriteLine("frame comparison: cannot open a window");
            return 1;
        }
        run(frames, options);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Alternates blocks of our frames (1/60 s each) with bare frames of the same scene; with
    /// <paramref name="overlap"/> our frames run as the window host runs them, every other block of them
    /// swapping each frame at once (no overlap).
    /// </summary>
    private static string Compare(GameLoop loop, AllocationMeter meter, int frames, FrameOverlap? overlap = null, RaylibRenderer? renderer = null)
    {
        var process = Process.GetCurrentProcess();
        var ourCpu = TimeSpan.Zero;
        var theirCpu = TimeSpan.Zero;
        int uploadingFrames = 0;
        var bare = new BareFrame(loop);
        var ours = new List<double>();
        var sequential = new List<double>();
        var theirs = new List<double>();
        // our frames that drew a view into a texture (the mini-map) and those that did not, overlapped and swapped at once
        var withTargetViews = new List<double>();
        var withoutTargetViews = new List<double>();
        var atOnceWithTargetViews = new List<double>();
        var atOnceWithoutTargetViews = new List<double>();
        for (int i = 0; i < 30; i++) Frame(bare.Draw);
        meter.Reset();
        long frameBytes = 0;
        // the game plays as many frames in all as there are bare frames, the swapped-at-once blocks taking
        // every other turn, so the mission reaches the same point as without them
        for (int turn = 0; ours.Count + sequential.Count < frames; turn++)
        {
            bool atOnce = overlap is not null && turn % 2 == 1;
            var into = atOnce ? sequential : ours;
            int first = into.Count;
            var cpuBefore = CpuTime(process);
            for (int i = 0; i < Block; i++)
            {
                long uploadsBefore = renderer?.Uploads ?? 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                double ms = overlap is null ? Frame(() => loop.RunFrame(1f / 60f)) : OurFrame(loop, overlap, nextMayGoFirst: !atOnce && i < Block - 1);
                frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                if ((renderer?.Uploads ?? 0) != uploadsBefore) uploadingFrames++;
                into.Add(ms);
                if (renderer is not null)
                    (renderer.TargetViewsDrawn > 0 ? atOnce ? atOnceWithTargetViews : withTargetViews : atOnce ? atOnceWithoutTargetViews : withoutTargetViews).Add(ms);
            }
            // an overlapped block's last swap is still with the driver: it is part of the block's work
            overlap?.SwapIfPending();
            ourCpu += CpuTime(process) - cpuBefore;
            cpuBefore = CpuTime(process);
            // an overlapped block's first frame shows nothing (the bare frames before it swapped their own)
            // and its last one shows two, so those two count at their mean, one swap each
            if (overlap is not null && !atOnce) into[first] = into[^1] = (into[first] + into[^1]) / 2;
            for (int i = 0; i < Block; i++) theirs.Add(Frame(bare.Draw));
            theirCpu += CpuTime(process) - cpuBefore;
        }
        bare.Dispose();
        int ourFrames = ours.Count + sequential.Count;
        double ourCpuMs = ourCpu.TotalMilliseconds / ourFrames, theirCpuMs = theirCpu.TotalMilliseconds / theirs.Count;
        double a = Median(ours), b = Median(theirs), a99 = Percentile(ours, 0.99), b99 = Percentile(theirs, 0.99);
        string swappedAtOnce = overlap is null ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; our frame swapped at once (no overlap) median {Median(sequential):0.00} ms (99th percentile {Percentile(sequential, 0.99):0.00}), {overlap.Overlapped} frames overlapped");
        if (withTargetViews.Count > 0 && atOnceWithTargetViews.Count > 0)
            swappedAtOnce += string.Create(CultureInfo.InvariantCulture,
                $"; {withTargetViews.Count} overlapped frames drew a target view, median {Median(withTargetViews):0.00} ms against {Median(withoutTargetViews):0.00} ms for the others; swapped at once {Median(atOnceWithTargetViews):0.00} against {Median(atOnceWithoutTargetViews):0.00} ms");
        return string.Create(CultureInfo.InvariantCulture,
            $"our frame median {a:0.00} ms (99th percentile {a99:0.00}), bare raylib {b:0.00} ms (99th percentile {b99:0.00}), ratio {a / b:0.00} (99th percentiles {a99 / b99:0.00}, ours to our median {a99 / a:0.00}); managed allocation per frame: renderer {meter.Bytes / (double)ourFrames:0} bytes, whole frame {frameBytes / (double)ourFrames:0} bytes; CPU of all threads per frame: ours {ourCpuMs:0.0} ms, bare {theirCpuMs:0.0} ms, ratio {ourCpuMs / theirCpuMs:0.00}; {uploadingFrames} of our frames uploaded to the GPU{swappedAtOnce}");
    }

    /// <summary>
    /// One of our frames the way the window host runs it: poll, update, the last frame's pending swap,
    /// draw; the time from the poll to the end of the draw (with the swap when it comes at once).
    /// </summary>
    private static double OurFrame(GameLoop loop, FrameOverlap overlap, bool nextMayGoFirst)
    {
        long start = Stopwatch.GetTimestamp();
        overlap.Poll();
        loop.RunUpdate(1f / 60f);
        overlap.SwapIfPending();
        Raylib.BeginDrawing();
        loop.RunDraw();
        overlap.EndFrame(nextMayGoFirst, vsync: true);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>User and system time of every thread of the process so far, the GL driver's rasterisers included.</summary>
    private static TimeSpan CpuTime(Process process)
    {
        process.Refresh();
        return process.TotalProcessorTime;
    }

    internal static double Frame(Action draw)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Counts the managed bytes the renderer allocates while it draws.</summary>
    private sealed class AllocationMeter(IRenderBackend inner) : IRenderBackend
    {
        public long Bytes { get; private set; }

        public void Reset() => Bytes = 0;

        public void RenderScene(GameLoop loop)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.RenderScene(loop);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void RenderGui(GameLoop loop)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.RenderGui(loop);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void ReleaseUnusedAssets() => inner.ReleaseUnusedAssets();
    }

    internal static double Median(List<double> values) => Percentile(values, 0.5);

    internal static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The showroom's current meshes and particles drawn the plain raylib way.</summary>
    private sealed class BareFrame : IDisposable
    {
        private readonly GameLoop _loop;
        private readonly Dictionary<Engine.Rendering.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
        private readonly TextureCache _textures = new();
        private readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();
        private readonly Texture2D _dot;

        public BareFrame(GameLoop loop)
        {
            _loop = loop;
            var image = Raylib.GenImageGradientRadial(32, 32, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
            _dot = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }

        public unsafe void Draw()
        {
            var camera = _loop.Rendering.MainCamera!;
            var t = camera.Transform;
            var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
            Raylib.ClearBackground(new Raylib_cs.Color(186, 200, 212, 255));
            Raylib.BeginMode3D(view);
            foreach (var r in _loop.Rendering.Renderers)
            {
                if (!r.IsVisible) continue;
                if (!_meshes.TryGetValue(r.Mesh!, out var gpu)) _meshes[r.Mesh!] = gpu = new GpuMesh(r.Mesh!);
                _material.Maps[0].Texture = r.Material!.Texture is { } tex ? _textures.Get(tex) : _dot;
                var c = r.Material.Color;
                _material.Maps[0].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
                var model = Matrix4x4.Transpose(r.Transform.LocalToWorld);
                foreach (var part in gpu.Parts) Raylib.DrawMesh(part, _material, model);
            }
            // raylib's billboards face away in the mirrored frame: without this the culling drops them all
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            foreach (var e in _loop.Rendering.Emitters)
            {
                var texture = e.Texture is { } tex ? _textures.Get(tex) : _dot;
                foreach (var p in e.Particles)
                {
                    EngineColor c = p.Color;
                    Raylib.DrawBillboard(view, texture, p.Position, p.Size, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }

        public unsafe void Dispose()
        {
            foreach (var m in _meshes.Values) m.Dispose();
            _textures.Dispose();
            Raylib.UnloadTexture(_dot);
            _material.Maps[0].Texture.Id = 0;
            Raylib.MemFree(_material.Maps);
        }
    }
}
