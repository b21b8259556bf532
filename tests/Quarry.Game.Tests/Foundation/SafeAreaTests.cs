/*
 * Checks that a panel's anchors follow the usable part of the screen, and that device margins are
 * turned into rectangles correctly. The constructor builds a canvas with one panel carrying
 * VanSafeArea, which does its fitting while frames are stepped. A test therefore sets the screen,
 * steps a frame and then reads the anchors. The last test calls the static functions of
 * SafeAreaProvider directly.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;

namespace Quarry.Game.Tests.Foundation;

public class SafeAreaTests
{
    private readonly World _world = TestGame.Compose().World;
    private readonly RectTransform _rect;

    public SafeAreaTests()
    {
        var canvas = _world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = _world.CreateObject("Panel", parent: canvas.Transform);
        _rect = panel.AddComponent<RectTransform>();
        // Starts away from zero so that the zero size expected after fitting proves the component
        // has reset it.
        _rect.SizeDelta = new Vector2(40, 40);
        panel.AddComponent<VanSafeArea>();
    }

    [Fact]
    public void A_screen_without_cut_outs_gives_the_whole_screen()
    {
        _world.StepFrames(1);
        Assert.Equal(Vector2.Zero, _rect.AnchorMin);
        Assert.Equal(Vector2.One, _rect.AnchorMax);
        Assert.Equal(Vector2.Zero, _rect.SizeDelta);
    }

    [Fact]
    public void Anchors_follow_a_resolution_change_and_only_that()
    {
        _world.StepFrames(1);
        // If this were applied, the upper anchor would become (40 + 880) / 960, about 0.958,
        // instead of staying at 1.
        _world.Screen.SetSafeArea(new PixelRect(0, 40, 540, 880));
        _world.StepFrames(1);
        Assert.Equal(Vector2.One, _rect.AnchorMax); // same resolution: nothing recomputed

        _world.Screen.SetSize(960, 540);
        _world.Screen.SetSafeArea(new PixelRect(48, 0, 864, 540));
        _world.StepFrames(1);
        // Anchors are the safe area divided by the screen size: 48 / 960 = 0.05 on the left and
        // (48 + 864) / 960 = 0.95 on the right.
        Assert.Equal(new Vector2(0.05f, 0f), _rect.AnchorMin);
        Assert.Equal(new Vector2(0.95f, 1f), _rect.AnchorMax);
    }

    [Fact]
    public void A_minimised_window_leaves_the_anchors_and_refits_when_restored()
    {
        // Set before the first frame, so the first fit uses it: the vertical anchors become 96 /
        // 960 = 0.1 and 864 / 960 = 0.9.
        _world.Screen.SetSafeArea(new PixelRect(0, 96, 540, 768));
        _world.StepFrames(1);
        var before = (_rect.AnchorMin, _rect.AnchorMax);

        // Dividing by a zero size would give NaN or infinity, so the component has to skip fitting
        // while the window has no area.
        _world.Screen.SetSize(0, 0);
        _world.StepFrames(2);
        Assert.Equal(before, (_rect.AnchorMin, _rect.AnchorMax));
        Assert.All(new[] { _rect.AnchorMin.X, _rect.AnchorMin.Y, _rect.AnchorMax.X, _rect.AnchorMax.Y }, v => Assert.True(float.IsFinite(v)));

        // Back at the size it was fitted for: nothing to redo.
        _world.Screen.SetSize(540, 960);
        _world.StepFrames(1);
        Assert.Equal(before, (_rect.AnchorMin, _rect.AnchorMax));

        // A new width forces a refit, and a null safe area then stands for the whole screen.
        _world.Screen.SetSize(600, 960);
        _world.Screen.SetSafeArea(null);
        _world.StepFrames(1);
        Assert.Equal(Vector2.One, _rect.AnchorMax);
    }

    [Fact]
    public void Device_margins_match_either_orientation_and_leave_the_right_rectangle()
    {
        var margin = new SafeAreaProvider.DeviceSafeAreaMargin(1080, 2400,
            new SafeAreaProvider.ScreenMargin(Top: 100, Bottom: 50, Left: 0, Right: 0),
            new SafeAreaProvider.ScreenMargin(Top: 0, Bottom: 30, Left: 100, Right: 60));

        Assert.True(SafeAreaProvider.HasSaveResolution(margin, 1080, 2400));
        Assert.True(SafeAreaProvider.HasSaveResolution(margin, 2400, 1080));
        Assert.False(SafeAreaProvider.HasSaveResolution(margin, 1080, 1920));
        // The rectangle starts at the left and bottom margins. Portrait height is 2400 - 100 - 50
        // = 2250; in landscape the sides swap, giving 2400 - 100 - 60 = 2240 by 1080 - 30 = 1050.
        Assert.Equal(new PixelRect(0, 50, 1080, 2250), SafeAreaProvider.CalcSafeArea(margin, portrait: true));
        Assert.Equal(new PixelRect(100, 30, 2240, 1050), SafeAreaProvider.CalcSafeArea(margin, portrait: false));
    }
}
