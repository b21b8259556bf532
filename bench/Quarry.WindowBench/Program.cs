using System.Diagnostics;
using System.Numerics;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Raylib;
using Quarry.Engine.Resources;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.App;
using Quarry.Game.Bot;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Testing;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The frame cost of drawing the heaviest day in the window, beside a bare raylib loop that draws the
// same pieces the same way (one instanced call per kind), uncapped, at 540 x 960, once drawing every
// piece and once leaving out those the camera cannot see, as the game's renderer does; and the same day with
// the bot on the headless host, for the frame's cost without drawing; the day with all five carts kept riding;
// and the day with shadows on. Before those, the time from launch to the day's first playable frame, from the
// next-day button to the next day's, and the resident memory of a headless run through the twenty days and
// the twenty again, looping.
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Quarry.WindowBench -- [frames] [day] [screenshot folder]
if (args is ["memory", var count])
{
    // The child run of the memory figure: a process of its own, so no window's drawing buffers count.
    MeasureResidentOverDays(int.Parse(count, System.Globalization.CultureInfo.InvariantCulture));
    return;
}

var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
var day = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20;

// A folder to keep each game configuration's last frame in, to hold a change's looks against the last.
var shots = args.Length > 2 ? Directory.CreateDirectory(args[2]).FullName : null;

// Each figure is printed as soon as it is measured, so a window that fails later leaves the earlier ones.
// The launch comes first, while nothing is compiled yet, as when a player opens the game.
Console.WriteLine($"day {day}, {frames} frames at 540x960");
Console.WriteLine($"launch to day {day}'s first playable frame in the window: {MeasureLaunch(day):0} ms");
Console.WriteLine($"next-day button on day {day - 1} to day {day}'s first playable frame: {MeasureNextDay(day):0} ms");
Console.WriteLine($"resident memory headless, in a process of its own: {ResidentInChild(Quarry.Game.GameConstants.MaxStage * 2)}");
var headless = MeasureHeadless(day, frames * 4);
Console.WriteLine($"headless with the bot playing ({frames * 4} frames): median {headless:0.000} ms");

// Wall-clock medians beside processor time a frame (every thread of the process, the software
// rasteriser's too): on a machine with other work the second moves much less with the load.
var configurations = new List<(string Name, Frames Cost)>
{
    ("game", MeasureGame(day, frames, bot: false, shot: Shot("standing"))),
    ("game with the bot playing", MeasureGame(day, frames, bot: true, shot: Shot("bot"))),
    ("game with the five carts riding", MeasureGame(day, frames, bot: false, carts: true, shot: Shot("carts"))),
    ("game with shadows (light-weight mode off)", MeasureGame(day, frames, bot: false, shadows: true, shot: Shot("shadows"))),
};
foreach (var (name, cost) in configurations)
{
    Console.WriteLine($"{name}: median {cost.Median:0.00} ms ({1000 / cost.Median:0} fps), processor {cost.Processor:0.00} ms a frame");
}

var bare = MeasureBare(day, frames, culled: false);
Console.WriteLine($"bare raylib: median {bare.Median:0.00} ms ({1000 / bare.Median:0} fps), processor {bare.Processor:0.00} ms a frame");
var bareCulled = MeasureBare(day, frames, culled: true);
Console.WriteLine($"bare raylib leaving out what the camera cannot see, as the game does: median {bareCulled.Median:0.00} ms ({1000 / bareCulled.Median:0} fps), processor {bareCulled.Processor:0.00} ms a frame");
Console.WriteLine("against the bare loops (wall median; processor):   / bare      / bare culled");
foreach (var (name, cost) in configurations)
{
    Console.WriteLine($"  {name,-42} {cost.Median / bare.Median,5:0.00}; {cost.Processor / bare.Processor,4:0.00}  {cost.Median / bareCulled.Median,5:0.00}; {cost.Processor / bareCulled.Processor,4:0.00}");
}

string? Shot(string name) => shots == null ? null : Path.Combine(shots, name + ".png");

static Frames Measure(int frames, Action step)
{
    var process = Process.GetCurrentProcess();
    var times = new List<double>(frames);
    process.Refresh();
    var processor = process.TotalProcessorTime;
    for (var frame = 0; frame < frames; frame++)
    {
        var start = Stopwatch.GetTimestamp();
        step();
        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    process.Refresh();
    return new Frames(Median(times), (process.TotalProcessorTime - processor).TotalMilliseconds / frames);
}

static QuarryRun ComposeOnWindow(LoopHost host, TempFolder data, bool bot, int? day = null) => QuarryGame.Compose(host, new GameSetup
{
    Store = new InMemoryPreferenceStore(),
    DataFolder = data.Path,
    Bot = bot,
    Day = day,
});

static double MeasureLaunch(int day)
{
    // What a player waits through: the window opening, the composition, the boot scene fetching the
    // bundled data and opening the day, until the first frame the miner can be steered in.
    var started = Stopwatch.GetTimestamp();
    using var host = WindowPlatform.Open(new RaylibWindowOptions { EnableAudio = false }, new ResourceLoader(ResourceLoader.DefaultRoot));
    using var data = new TempFolder();
    var run = ComposeOnWindow(host, data, bot: false, day);
    run.Start();
    run.StepUntilPlaying(3000);
    return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
}

static double MeasureNextDay(int day)
{
    // The day before, cleared and entered again so its next-day button is up, tapped as a player taps it.
    using var host = WindowPlatform.Open(new RaylibWindowOptions { EnableAudio = false }, new ResourceLoader(ResourceLoader.DefaultRoot));
    using var data = new TempFolder();
    var run = ComposeOnWindow(host, data, bot: false);
    var pointer = new VirtualPointer();
    run.World.InputSource = pointer;
    run.PlayDay(day - 1, run.BundledTable()).Resolve<StageEntity>().ClearStage();
    run.World.Scenes.LoadScene(Quarry.Game.Scenes.SceneNames.InGame);
    host.Step();
    run.StepUntilPlaying(3000);
    void Tap(Func<Button?> button, int settleFrames, Action? pressing = null)
    {
        if (!host.StepUntil(() => BotButtonPresser.CanPress(run.World, button(), out _), 3000))
        {
            throw new InvalidOperationException("A button on the way to the next day never came up.");
        }

        // Buttons slide or pop in before they stand still.
        host.StepFrames(settleFrames);
        BotButtonPresser.CanPress(run.World, button(), out var point);
        pressing?.Invoke();
        pointer.Press(point);
        host.Step();
        pointer.Release();
        host.Step();
    }

    var started = 0L;
    Tap(() => run.World.FindObjectOfType<NextDayButtonView>()?.NextDayButton, 60, () => started = Stopwatch.GetTimestamp());
    // The confirmation that follows is tapped as soon as it can be: a player's reading time is not the game's.
    Tap(() => run.World.FindObjectOfType<ConfirmExitUiView>()?.LostMoneyButton, 0);
    host.StepUntil(() => run.Status.Day == day && run.Status.Phase == nameof(Quarry.Game.Foundation.GamePhase.Playing), 3000);
    if (run.Status.Day != day)
    {
        throw new InvalidOperationException($"The next day did not open: day {run.Status.Day}, phase {run.Status.Phase}, scenes {string.Join(",", run.World.Scenes.LoadedScenes.Select(s => s.Name))}.");
    }

    return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
}

static string ResidentInChild(int days)
{
    var self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    if (Path.GetFileNameWithoutExtension(self) == "dotnet")
    {
        start.ArgumentList.Add(typeof(Frames).Assembly.Location);
    }

    start.ArgumentList.Add("memory");
    start.ArgumentList.Add(days.ToString(System.Globalization.CultureInfo.InvariantCulture));
    using var child = Process.Start(start)!;
    var lines = new List<string>();
    while (child.StandardOutput.ReadLine() is { } line)
    {
        if (line.StartsWith("after day", StringComparison.Ordinal))
        {
            lines.Add(line);
        }
    }

    child.WaitForExit();
    return string.Join("; ", lines);
}

static void MeasureResidentOverDays(int days)
{
    // Every day opened in turn on one headless run, as the day moves of a long session do, with the bot
    // playing a few seconds of each; resident memory and the managed heap after a full collection. Past
    // the last day the days start over, looping, as they do for a player: the stored day records are
    // bounded by the number of days, so what the process holds should level off there.
    using var host = LoopHost.Headless(new ResourceLoader(ResourceLoader.DefaultRoot));
    using var data = new TempFolder();
    var run = QuarryGame.Compose(host, new GameSetup
    {
        Store = new InMemoryPreferenceStore(),
        DataFolder = data.Path,
        Bot = true,
    });
    var table = run.BundledTable();
    for (var day = 1; day <= days; day++)
    {
        if (day == Quarry.Game.GameConstants.MaxStage + 1)
        {
            host.Invoke(() => run.Root.Resolve<StageProgressEntity>().SetLooping(true));
        }

        run.PlayDay((day - 1) % Quarry.Game.GameConstants.MaxStage + 1, table);
        host.StepFrames(300);
        if (day == 1 || day % 5 == 0)
        {
            var resident = Resident();
            Console.WriteLine($"after day {day} {resident:0} MB resident, {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0} MB managed");
        }
    }
}

static double Resident()
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    var process = Process.GetCurrentProcess();
    process.Refresh();
    return process.WorkingSet64 / (1024.0 * 1024.0);
}

static double Median(List<double> values)
{
    values.Sort();
    return values[values.Count / 2];
}

static double MeasureHeadless(int day, int frames)
{
    // The same composition on the headless host: the frame's cost without drawing.
    using var host = LoopHost.Headless(new ResourceLoader(ResourceLoader.DefaultRoot));
    using var data = new TempFolder();
    var run = QuarryGame.Compose(host, new GameSetup
    {
        Store = new InMemoryPreferenceStore(),
        DataFolder = data.Path,
        Bot = true,
    });
    run.PlayDay(day, run.BundledTable());
    host.StepFrames(30);
    var first = host.FrameMilliseconds.Count;
    host.StepFrames(frames);
    return Median(host.FrameMilliseconds.Skip(first).ToList());
}

static Frames MeasureGame(int day, int frames, bool bot, bool carts = false, bool shadows = false, string? shot = null)
{
    // The game's one composition on the window host, as the executable runs it.
    using var host = WindowPlatform.Open(new RaylibWindowOptions { EnableAudio = false }, new ResourceLoader(ResourceLoader.DefaultRoot));
    using var data = new TempFolder();
    var run = ComposeOnWindow(host, data, bot);
    run.PlayDay(day, run.BundledTable());

    // Uncapped, so the figure is the frame's own cost rather than the pacing.
    host.World.Application.TargetFrameRate = 0;
    if (shadows)
    {
        // A fresh save starts in light-weight mode; the settings switch is what a player turns.
        run.InGame!.Resolve<Quarry.Game.Foundation.ISettingsController>().ToggleLightWeightModeEnabled();
    }

    host.StepFrames(30);
    var cost = Measure(frames, () =>
    {
        if (carts)
        {
            KeepCartsRiding(run);
        }

        host.Step();
    });
    if (shot != null)
    {
        host.Platform.RequestScreenshot(shot);
        host.Step();
    }

    return cost;
}

static void KeepCartsRiding(QuarryRun run)
{
    // Every cart that is back is loaded again at once, as a helper unloading into it would.
    var scope = run.InGame!;
    var phases = scope.Resolve<CartPhases>();
    var controller = scope.Resolve<CartController>();
    for (var cart = 0; cart < Quarry.Game.GameConstants.MaxCartPerStage; cart++)
    {
        if (phases.GetPhase(cart) == CartPhase.Idle)
        {
            phases.SetPhase(cart, CartPhase.CartCollect);
            phases.SetWeight(cart, 1, 0.4f);
            controller.OnFinishDeployGemsToCart(cart);
        }
    }
}

static unsafe Frames MeasureBare(int day, int frames, bool culled)
{
    var layout = StageLayoutLoader.LoadDay(new ResourceLoader(ResourceLoader.DefaultRoot), day)!;
    Rl.SetConfigFlags(ConfigFlags.Msaa4xHint);
    Rl.InitWindow(540, 960, "bare");
    Rl.SetTargetFPS(0);
    const string vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 normal;
        void main() {
            normal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;
    const string fragment = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            float light = 0.45 + 0.55 * max(dot(normal, normalize(vec3(0.4, 0.8, 0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, 1.0);
        }
        """;
    var shader = Rl.LoadShaderFromMemory(vertex, fragment);
    shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Rl.GetShaderLocation(shader, "mvp");
    shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");

    var source = GameMeshes.RockPiece(0);
    var mesh = new Raylib_cs.Mesh(source.Vertices!.Length, source.Indices!.Length / 3);
    mesh.AllocVertices();
    mesh.AllocNormals();
    mesh.AllocIndices();
    for (var i = 0; i < source.Vertices.Length; i++)
    {
        mesh.VerticesAs<Vector3>()[i] = source.Vertices[i];
        mesh.NormalsAs<Vector3>()[i] = source.Normals![i];
    }

    for (var i = 0; i < source.Indices.Length; i++)
    {
        mesh.IndicesAs<ushort>()[i] = (ushort)source.Indices[i];
    }

    Rl.UploadMesh(ref mesh, false);
    var ground = Rl.GenMeshCube(1, 1, 1);
    var groundMaterial = Rl.LoadMaterialDefault();
    var byKind = layout.Pieces.GroupBy(p => p.Kind).ToArray();
    var materials = byKind.Select(_ => { var m = Rl.LoadMaterialDefault(); m.Shader = shader; return m; }).ToArray();
    var transforms = byKind.Select(g => g.Select(p => Matrix4x4.Transpose(
        Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateRotationY(p.Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.Position))).ToArray()).ToArray();
    var focus = layout.PlayerStart.Position + new Vector3(4, 0, 7);
    var camera = new Camera3D(focus + new Vector3(0, 28 * 0.85f, -28 * 0.6f), focus, Vector3.UnitY, 50f, CameraProjection.Perspective);

    // The same view as an engine camera, for the frustum the game culls with; each piece's sphere as the game makes it.
    var viewer = new Quarry.Engine.Runtime.World().CreateObject("camera").AddComponent<Quarry.Engine.Rendering.Camera>();
    viewer.FieldOfView = camera.FovY;
    viewer.Transform.Position = camera.Position;
    viewer.Transform.LookAt(camera.Target);
    var spheres = byKind.Select(g => g.Select(p => Quarry.Engine.Rendering.ViewFrustum.BoundingSphere(source.LocalBounds,
        Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateRotationY(p.Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.Position))).ToArray()).ToArray();
    var visible = transforms.Select(t => new Matrix4x4[t.Length]).ToArray();

    void DrawFrame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(52, 72, 98, 255));
        Rl.BeginMode3D(camera);
        foreach (var rect in layout.GroundRects)
        {
            var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(rect.HalfSize.X * 2, 0.5f, rect.HalfSize.Z * 2) * Matrix4x4.CreateTranslation(rect.Center.X, -0.25f, rect.Center.Z));
            Rl.DrawMesh(ground, groundMaterial, m);
        }

        var frustum = new Quarry.Engine.Rendering.ViewFrustum(viewer, 540f / 960f);
        for (var k = 0; k < byKind.Length; k++)
        {
            if (!culled)
            {
                Rl.DrawMeshInstanced(mesh, materials[k], transforms[k], transforms[k].Length);
                continue;
            }

            var count = 0;
            for (var i = 0; i < transforms[k].Length; i++)
            {
                if (frustum.Intersects(spheres[k][i].Center, spheres[k][i].Radius))
                {
                    visible[k][count++] = transforms[k][i];
                }
            }

            Rl.DrawMeshInstanced(mesh, materials[k], visible[k], count);
        }

        Rl.EndMode3D();
        Rl.EndDrawing();
    }

    for (var frame = 0; frame < 30; frame++)
    {
        DrawFrame();
    }

    var cost = Measure(frames, DrawFrame);
    Rl.CloseWindow();
    return cost;
}

/// <summary>A configuration's cost: the median frame on the wall clock and the process's processor time a frame, in ms.</summary>
internal readonly record struct Frames(double Median, double Processor);
