using Quarry.Engine.Audio;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.UI;

namespace Quarry.Testing;

/// <summary>
/// A platform as it is (a real window, say) on the headless clock instead of its own: a sixtieth of a second
/// of game time a frame however long the frame took, so what a test sees by a given frame does not depend on
/// how busy the machine is.
/// </summary>
public sealed class FixedStepPlatform(IHostPlatform inner) : IHostPlatform
{
    public IFrameDrawer Drawer => inner.Drawer;

    public IInputSource? Input => inner.Input;

    public IAudioBackend Audio => inner.Audio;

    public IFrameClock Clock { get; } = new HeadlessClock();

    public bool CloseRequested => inner.CloseRequested;

    public bool IsFocused => inner.IsFocused;

    public bool ScreenshotSaved => inner.ScreenshotSaved;

    public void UpdateScreen(ScreenInfo screen) => inner.UpdateScreen(screen);

    public bool RequestScreenshot(string pngPath) => inner.RequestScreenshot(pngPath);

    public void Dispose() => inner.Dispose();
}
