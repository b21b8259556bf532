using System.Diagnostics;
using System.Numerics;
using Quarry.Engine.Hosting;
using Quarry.Engine.Raylib;
using Quarry.Engine.Resources;
using Quarry.Engine.Storage;
using Quarry.Game.App;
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
// and the day with shadows on.
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Quarry.WindowBench -- [frames] [day]
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
var day = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20;

// Each figure is printed as soon as it is measured, so a window that fails later leaves the earlier ones.
Console.WriteLine($"day {day}, {frames} frames at 540x960");
var headless = MeasureHeadless(day, frames * 4);
Console.WriteLine($"headless with the bot playing ({frames * 4} frames): median {headless:0.000} ms");
var game = MeasureGame(day, frames, bot: false);
Console.WriteLine($"game: median {game:0.00} ms ({1000 / game:0} fps)");
var played = MeasureGame(day, frames, bot: true);
Console.WriteLine($"game with the bot playing: median {played:0.00} ms ({1000 / played:0} fps)");
var riding = MeasureGame(day, frames, bot: false, carts: true);
Console.WriteLine($"game with the five carts riding: median {riding:0.00} ms ({1000 / riding:0} fps)");
var shadowed = MeasureGame(day, frames, bot: false, shadows: true);
Console.WriteLine($"game with shadows (light-weight mode off): median {shadowed:0.00} ms ({1000 / shadowed:0} fps)");
var bare = MeasureBare(day, frames, culled: false);
Console.WriteLine($"bare raylib: median {bare:0.00} ms ({1000 / bare:0} fps)");
var bareCulled = MeasureBare(day, frames, culled: true);
Console.WriteLine($"bare raylib leaving out what the camera cannot see, as the game does: median {bareCulled:0.00} ms ({1000 / bareCulled:0} fps)");
Console.WriteLine($"game / bare: {game / bare:0.00}");
Console.WriteLine($"game with the bot / bare: {played / bare:0.00}");
Console.WriteLine($"game with the carts riding / bare: {riding / bare:0.00}");
Console.WriteLine($"game with the carts riding / bare leaving out the same: {riding / bareCulled:0.00}");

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

static double MeasureGame(int day, int frames, bool bot, bool carts = false, bool shadows = false)
{
    // The game's one composition on the window host, as the executable runs it.
    using var host = WindowPlatform.Open(new RaylibWindowOptions { EnableAudio = false }, new ResourceLoader(ResourceLoader.DefaultRoot));
    using var data = new TempFolder();
    var run = QuarryGame.Compose(host, new GameSetup
    {
        Store = new InMemoryPreferenceStore(),
        DataFolder = data.Path,
        Bot = bot,
    });
    run.PlayDay(day, run.BundledTable());

    // Uncapped, so the figure is the frame's own cost rather than the pacing.
    host.World.Application.TargetFrameRate = 0;
    if (shadows)
    {
        // A fresh save starts in light-weight mode; the settings switch is what a player turns.
        run.InGame!.Resolve<Quarry.Game.Foundation.ISettingsController>().ToggleLightWeightModeEnabled();
    }

    host.StepFrames(30);
    var first = host.FrameMilliseconds.Count;
    for (var frame = 0; frame < frames; frame++)
    {
        if (carts)
        {
            KeepCartsRiding(run);
        }

        host.Step();
    }

    return Median(host.FrameMilliseconds.Skip(first).ToList());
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

static unsafe double MeasureBare(int day, int frames, bool culled)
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

    var times = new List<double>();
    for (var frame = 0; frame < frames + 30; frame++)
    {
        var start = Stopwatch.GetTimestamp();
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
        if (frame >= 30)
        {
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    Rl.CloseWindow();
    return Median(times);
}
