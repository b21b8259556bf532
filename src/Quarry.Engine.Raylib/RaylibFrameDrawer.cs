using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Hosting;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib;

/// <summary>
/// Draws a world's frame into the raylib window: the meshes through the main camera, then the canvases,
/// then a screenshot if one was asked for. Made by <see cref="RaylibWindow"/>, which owns its GPU data.
/// </summary>
public sealed class RaylibFrameDrawer : IFrameDrawer, ITextMeasure, IDisposable
{
    private readonly RaylibWindow _window;
    private readonly ILogger _logger;
    private readonly FontLibrary _fonts;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private string? _screenshotPath;
    private bool _disposed;

    internal RaylibFrameDrawer(RaylibWindow window, ILogger? logger = null)
    {
        _window = window;
        _logger = logger ?? Log.For<RaylibFrameDrawer>();
        _fonts = new FontLibrary(_logger);
        _scene = new SceneRenderer(_logger);
        _ui = new UiRenderer(_fonts, _logger);
    }

    /// <summary>How wide text is drawn with the window's fonts; links are hit through it.</summary>
    public float Width(string text, float size, bool bold) => _ui.Measure.Width(text, size, bold);

    /// <summary>Light every lit surface gets besides the directional light.</summary>
    public Vector3 AmbientColor
    {
        get => _scene.AmbientColor;
        set => _scene.AmbientColor = value;
    }

    /// <summary>Renderers sharing a mesh and a material are drawn instanced from this many on.</summary>
    public int InstancingThreshold
    {
        get => _scene.InstancingThreshold;
        set => _scene.InstancingThreshold = Math.Max(1, value);
    }

    /// <summary>Mesh draw calls of the last frame (an instanced batch is one).</summary>
    public int LastDrawCalls => _scene.DrawCalls;

    /// <summary>Set when the UI font is raylib's built-in one because no system font could be loaded.</summary>
    public bool UsesFallbackFont => _fonts.IsDefaultFont;

    /// <summary>Set once the screenshot asked for last has been written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="pngPath"/>.</summary>
    public void RequestScreenshot(string pngPath)
    {
        _screenshotPath = Path.GetFullPath(pngPath);
        ScreenshotSaved = false;
    }

    public void Draw(World world)
    {
        if (_disposed)
        {
            return;
        }

        _window.ApplySettings(world.Application);
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        Rl.BeginDrawing();
        try
        {
            var camera = Camera.Main(world);
            ScreenClear.Clear((camera?.ClearColor ?? Quarry.Engine.Rendering.Color.Black).ToRaylib());
            if (camera != null && width > 0 && height > 0)
            {
                _scene.Draw(world, camera, (float)width / height);
            }

            _ui.Draw(world, height);
            SaveScreenshot();
        }
        finally
        {
            Rl.EndDrawing();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _ui.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
    }

    private void SaveScreenshot()
    {
        if (_screenshotPath == null)
        {
            return;
        }

        var path = _screenshotPath;
        _screenshotPath = null;

        // What is still batched must reach the back buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            ScreenshotSaved = Rl.ExportImage(image, path);
            if (!ScreenshotSaved)
            {
                _logger.LogWarning("The screenshot could not be written to {Path}", path);
            }
        }
        catch (IOException e)
        {
            _logger.LogWarning(e, "The screenshot could not be written to {Path}", path);
        }
        catch (UnauthorizedAccessException e)
        {
            _logger.LogWarning(e, "The screenshot could not be written to {Path}", path);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
