/*
 * Paints UI graphics in screen pixels. Draw gathers canvas and graphic pairs into a reused list,
 * works out a scale for each canvas, and sends each graphic down the image path or the text path.
 * Rectangles arrive measured from the bottom left and are flipped with the screen height Draw
 * stores first, so that must be set before any conversion. Sprites load when first drawn and stay
 * cached, owned here until Dispose, which has to run while the window's graphics context still
 * exists. Text is laid out with the same font widths that place its glyphs, so measuring and
 * drawing agree.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Raylib_cs;
using EngineImage = Quarry.Engine.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib;

/// <summary>Draws every active canvas's graphics in <see cref="UiDrawOrder"/>, back to front.</summary>
internal sealed class UiRenderer : IDisposable
{
    private static readonly string[] _spriteExtensions = { ".png", ".jpg", ".jpeg", ".bmp", "" };

    private readonly ILogger _logger;
    private readonly FontLibrary _fonts;
    /// <summary>
    /// Keyed by resource path, case-sensitive. A null value records a failed load, so the file is
    /// not tried again and the warning is logged once for that path.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _sprites = new(StringComparer.Ordinal);
    private readonly ITextMeasure _measure;
    /// <summary>
    /// Scratch lists reused across text pieces to avoid allocating while drawing. This one is not
    /// cleared here before Split, so the code relies on Split replacing its contents.
    /// </summary>
    private readonly List<(Font Font, string Text)> _segments = new();
    private readonly List<float> _segmentLefts = new();
    private readonly List<(Canvas Canvas, Graphic Graphic)> _drawList = new();

    public ITextMeasure Measure => _measure;
    private int _screenHeight;

    public UiRenderer(FontLibrary fonts, ILogger logger)
    {
        _fonts = fonts;
        _logger = logger;
        _measure = new FontMeasure(fonts);
    }

    public void Draw(World world, int screenHeight)
    {
        _screenHeight = screenHeight;
        UiDrawOrder.Collect(world, _drawList);
        Canvas? current = null;
        var scale = 1f;
        foreach (var (canvas, graphic) in _drawList)
        {
            // Pairs of one canvas that follow each other share a single scale calculation.
            if (canvas != current)
            {
                current = canvas;
                scale = canvas.ScaleFactor(world.Screen);
            }

            DrawGraphic(world, graphic, scale);
        }
    }

    public void Dispose()
    {
        foreach (var texture in _sprites.Values)
        {
            if (texture is { } loaded)
            {
                Rl.UnloadTexture(loaded);
            }
        }

        _sprites.Clear();
    }

    private void DrawGraphic(World world, Graphic graphic, float scale)
    {
        var rectTransform = graphic.Rect;
        if (rectTransform == null)
        {
            return;
        }

        var screenRect = rectTransform.GetScreenRect(world.Screen);
        var rect = ToRaylib(screenRect);
        // The gauge case has to precede the plain image case, which would match gauges too. A
        // gauge is cut to its filled part while still in bottom-left coordinates, then flipped.
        // The absolute vertical scale keeps sizes positive for a mirrored transform: canvas scale
        // 2 with a lossy scale of -0.5 gives 1. Other kinds of graphic draw nothing.
        switch (graphic)
        {
            case EngineImage { Fill: not ImageFill.None } gauge:
                DrawImage(world, gauge, ToRaylib(gauge.FilledPart(screenRect)), scale * MathF.Abs(gauge.Transform.LossyScale.Y));
                break;
            case EngineImage image:
                DrawImage(world, image, rect, scale * MathF.Abs(image.Transform.LossyScale.Y));
                break;
            case Text text:
                DrawText(text, rect, scale * MathF.Abs(text.Transform.LossyScale.Y));
                break;
        }
    }

    /// <summary>From a bottom-left pixel rectangle to raylib's top-left screen coordinates.</summary>
    private Rectangle ToRaylib(PixelRect rect) => new(rect.X, _screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    private void DrawImage(World world, EngineImage image, Rectangle rect, float scale)
    {
        // Returning before the sprite lookup also means an invisible or empty image does not
        // trigger a load.
        if (rect.Width <= 0 || rect.Height <= 0 || image.Color.A <= 0f)
        {
            return;
        }

        var color = image.Color.ToRaylib();
        if (image.Shape == ImageShape.CircleMask)
        {
            // A ring from the hole's edge out past the corners covers everything but the opening.
            var radius = Math.Clamp(image.Material?.GetFloat(EngineImage.MaskRadiusProperty) ?? 1f, 0f, 1f);
            var center = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            // Half the diagonal plus two pixels, so the ring passes the corners. An 800 by 600
            // rectangle has a diagonal of 1000, giving a reach of 502; a radius of 0.5 then leaves
            // an opening 251 pixels in radius.
            var reach = new Vector2(rect.Width, rect.Height).Length() / 2f + 2f;
            // At 1, also the value used without a material, the opening is as wide as the ring, so
            // there is nothing to cover.
            if (radius < 1f)
            {
                Rl.DrawRing(center, radius * reach, reach, 0f, 360f, 96, color);
            }

            return;
        }

        // A sprite takes precedence over gradient and rounding; one that failed to load falls
        // through to those plain fills.
        if (image.Sprite is { Length: > 0 } sprite && Sprite(world, sprite) is { } texture)
        {
            // A sliced gauge is not cropped: its nine pieces are fitted into the already shortened
            // rectangle.
            if (image.SliceBorder > 0f)
            {
                DrawSliced(texture, rect, image.SliceBorder, scale, color);
                return;
            }

            // A gauge shows the same share of its sprite as of its rectangle; textures run top down.
            var source = image.Fill switch
            {
                ImageFill.Horizontal => new Rectangle(0, 0, texture.Width * image.FillAmount, texture.Height),
                ImageFill.Vertical => new Rectangle(0, texture.Height * (1f - image.FillAmount), texture.Width, texture.Height * image.FillAmount),
                _ => new Rectangle(0, 0, texture.Width, texture.Height),
            };
            // For a vertical gauge at 0.25 with a texture 100 high, the source starts at 75 and is
            // 25 high: the bottom quarter.
            Rl.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
            return;
        }

        if (image.TopColor is { } top)
        {
            // The image's alpha multiplies the top colour's, so fading the image fades both ends:
            // 0.5 times 0.5 gives 0.25.
            Rl.DrawRectangleGradientV((int)MathF.Round(rect.X), (int)MathF.Round(rect.Y), (int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height),
                (top with { A = top.A * image.Color.A }).ToRaylib(), color);
        }
        else if (image.Roundness > 0f)
        {
            Rl.DrawRectangleRounded(rect, Math.Clamp(image.Roundness, 0f, 1f), 0, color);
        }
        else
        {
            Rl.DrawRectangleRec(rect, color);
        }
    }

    /// <summary>Nine pieces: corners at their size, edges stretched along, the middle stretched both ways.</summary>
    private static void DrawSliced(Texture2D texture, Rectangle rect, float border, float scale, Raylib_cs.Color color)
    {
        // The border is in texture pixels here and in screen pixels below, each capped at half the
        // shorter side so opposite corners cannot overlap. Border 16 on a 24 by 64 texture becomes
        // 12; at scale 2 that is 24, but a rectangle 40 high caps it at 20, leaving the middle row
        // no height.
        var b = Math.Min(border, Math.Min(texture.Width, texture.Height) / 2f);
        var d = Math.Min(b * scale, Math.Min(rect.Width, rect.Height) / 2f);
        float[] sx = { 0, b, texture.Width - b, texture.Width };
        float[] sy = { 0, b, texture.Height - b, texture.Height };
        float[] dx = { rect.X, rect.X + d, rect.X + rect.Width - d, rect.X + rect.Width };
        float[] dy = { rect.Y, rect.Y + d, rect.Y + rect.Height - d, rect.Y + rect.Height };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var destination = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                if (destination.Width <= 0f || destination.Height <= 0f)
                {
                    continue;
                }

                var source = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                Rl.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, color);
            }
        }
    }

    private void DrawText(Text text, Rectangle rect, float scale)
    {
        if (string.IsNullOrEmpty(text.Content) || text.Color.A <= 0f)
        {
            return;
        }

        var fontSize = text.FontSize * scale;
        if (fontSize < 1f)
        {
            return;
        }

        foreach (var piece in TextLayout.Lay(text, rect.X, rect.Y, rect.Width, rect.Height, fontSize, _measure))
        {
            _fonts.Split(text.Bold || piece.Run.Bold, piece.Run.Text, _segments);
            var spacing = _fonts.Spacing(piece.Size);
            // A run's own colour still takes on the text's alpha, so highlighted words fade with
            // the rest.
            var color = (piece.Run.Color is { } own ? own with { A = own.A * text.Color.A } : text.Color).ToRaylib();

            // Whole pixels keep the glyphs from smearing across two pixel columns; pieces share the baseline.
            var position = new Vector2(MathF.Round(piece.X), MathF.Round(piece.Baseline - piece.Size));

            // Where each part starts: only a run split between fonts is measured, once for outline and glyphs.
            _segmentLefts.Clear();
            var left = position.X;
            for (var i = 0; i < _segments.Count; i++)
            {
                // Rounded only for storage; the running position keeps its fraction so errors do
                // not add up. From 10 with steps of 21.4, the parts start at 10, 31 and 53, where
                // adding to rounded values would give 52.
                _segmentLefts.Add(MathF.Round(left));
                if (i + 1 < _segments.Count)
                {
                    left += _fonts.Width(_segments[i].Font, _segments[i].Text, piece.Size) + spacing;
                }
            }

            if (piece.Run.Color != null && text.HighlightOutline is { } outline)
            {
                // All parts are outlined before any glyphs are drawn, so one part's outline cannot
                // cover its neighbour's letters.
                for (var i = 0; i < _segments.Count; i++)
                {
                    DrawOutline(_segments[i].Font, _segments[i].Text, position with { X = _segmentLefts[i] }, piece.Size, spacing, outline, scale, text.Color.A);
                }
            }

            for (var i = 0; i < _segments.Count; i++)
            {
                Rl.DrawTextEx(_segments[i].Font, _segments[i].Text, position with { X = _segmentLefts[i] }, piece.Size, spacing, color);
            }

            if (piece.Run.Underline)
            {
                // The line sits below the baseline in proportion to size: at size 28 it is 1.4
                // pixels down before rounding and 2 pixels thick.
                var y = MathF.Round(piece.Baseline + piece.Size * 0.05f);
                Rl.DrawLineEx(new Vector2(piece.X, y), new Vector2(piece.X + piece.Width, y), MathF.Max(1f, piece.Size / 14f), color);
            }
        }
    }

    /// <summary>The glyphs in the outline's colour, stamped round a circle of the outline's width under the text.</summary>
    private static void DrawOutline(Font font, string content, Vector2 position, float size, float spacing, TextOutline outline, float scale, float alpha)
    {
        var width = MathF.Max(1f, outline.Width * scale);
        var color = (outline.Color with { A = outline.Color.A * alpha }).ToRaylib();
        var steps = width > 2f ? 12 : 8;
        for (var i = 0; i < steps; i++)
        {
            var angle = i * MathF.Tau / steps;
            // Rounding keeps each stamp on whole pixels. At width 1 the eight diagonal and
            // straight offsets become exactly the eight neighbouring pixels, since 0.707 rounds to
            // 1.
            var offset = new Vector2(MathF.Round(MathF.Cos(angle) * width), MathF.Round(MathF.Sin(angle) * width));
            Rl.DrawTextEx(font, content, position + offset, size, spacing, color);
        }
    }

    private Texture2D? Sprite(World world, string resourcePath)
    {
        if (_sprites.TryGetValue(resourcePath, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        var file = world.Resources.ResolveFile(resourcePath, _spriteExtensions);
        if (file != null)
        {
            var loaded = Rl.LoadTexture(file);
            if (loaded.Id != 0)
            {
                // Mipmaps come before the filter, because trilinear filtering blends between them.
                // The call updates the struct's mipmap count, so the copy is cached afterwards.
                Rl.GenTextureMipmaps(ref loaded);
                Rl.SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }
        }

        if (texture == null)
        {
            _logger.LogWarning("The sprite {Sprite} could not be loaded; its image draws as a plain rectangle", resourcePath);
        }

        _sprites[resourcePath] = texture;
        return texture;
    }

    /// <summary>Widths as the window's fonts draw them.</summary>
    internal sealed class FontMeasure(FontLibrary fonts) : ITextMeasure
    {
        /// <summary>
        /// Separate from the renderer's own list, so measuring cannot overwrite parts that DrawText
        /// is still working through.
        /// </summary>
        private readonly List<(Font Font, string Text)> _segments = new();

        public float Width(string text, float size, bool bold)
        {
            fonts.Split(bold, text, _segments);
            var spacing = fonts.Spacing(size);
            // Starts one spacing short because the loop adds one after every part, leaving gaps
            // only between parts: widths 10 and 20 with spacing 2 give 32. With no parts the
            // negative start is raised to 0 at the end.
            var width = -spacing;
            foreach (var (font, part) in _segments)
            {
                width += fonts.Width(font, part, size) + spacing;
            }

            return MathF.Max(0f, width);
        }
    }
}
