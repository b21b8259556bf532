using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib;

/// <summary>
/// The directional light's shadow map: a depth texture rendered from the light through an orthographic
/// box fitted around where the camera looks on the ground. Made on first use, so a game that never turns
/// shadows on never allocates it.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Width and height of the depth texture in texels.</summary>
    public const int Size = 2048;

    /// <summary>World units the map covers across, centred on the camera's point of interest.</summary>
    public const float Extent = 60f;

    // Depth covered either side of the focus along the light; tall enough for anything standing in the quarry.
    private const float DepthHalfRange = 100f;

    // How far along the camera ray the focus may be; past that (a camera near the horizon) the box stays close.
    private const float MaxFocusDistance = 60f;

    private readonly ILogger _logger;
    private uint _framebuffer;
    private uint _depthTexture;
    private bool _failed;
    private Matrix4x4 _savedProjection;
    private Matrix4x4 _savedModelView;
    private Matrix4x4 _view = Matrix4x4.Identity;
    private Matrix4x4 _projection = Matrix4x4.Identity;

    // Texels round the seen region that its fragments may still sample: the normal offset (1.5 texels),
    // the soft filter's reach (1) and a texel either way for rounding and filtering.
    private const int SampledMargin = 5;

    // The box's middle across the light (x, y) and its distance along it (z), in the light's view space.
    private Vector3 _boxCentre;

    // Across the light, the smallest rectangle holding everything seen this frame (min x, min y, max x, max y).
    private Vector4 _seen;

    public ShadowMap(ILogger logger)
    {
        _logger = logger;
    }

    /// <summary>World to the map's clip space, in raylib's (column-vector) layout, for the lit shaders.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    public Texture2D Texture => new()
    {
        Id = _depthTexture,
        Width = Size,
        Height = Size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR32,
    };

    /// <summary>One texel of the map in world units, across the light.</summary>
    public static float TexelWorldSize => Extent / Size;

    /// <summary>Turns a distance along the light into the map's depth units.</summary>
    public static float DepthPerUnit => 1f / (2f * DepthHalfRange);

    /// <summary>
    /// The point the box is centred on: where the camera's view ray meets the ground (y = 0), or a point
    /// ahead of it on the ground when it looks level or up.
    /// </summary>
    public static Vector3 Focus(Vector3 cameraPosition, Vector3 cameraForward)
    {
        var distance = MaxFocusDistance * 0.5f;
        if (cameraForward.Y < -1e-3f)
        {
            var hit = -cameraPosition.Y / cameraForward.Y;
            if (hit > 0f)
            {
                distance = Math.Min(hit, MaxFocusDistance);
            }
        }

        var focus = cameraPosition + cameraForward * distance;
        return focus with { Y = 0f };
    }

    /// <summary>
    /// Fits this frame's box: seen from the light along <paramref name="lightDirection"/>, centred on
    /// <paramref name="focus"/>. Comes before <see cref="Reaches"/> and <see cref="Begin"/>.
    /// </summary>
    public void Place(Vector3 lightDirection, Vector3 focus)
    {
        var direction = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

        // Row-vector matrices here, as the engine's are; transposed for raylib at the end.
        _view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var centre = Vector3.Transform(focus, _view);

        // Snapping the box to whole texels keeps shadow edges from crawling as the camera moves.
        var texel = TexelWorldSize;
        _boxCentre = new Vector3(MathF.Round(centre.X / texel) * texel, MathF.Round(centre.Y / texel) * texel, -centre.Z);
        var half = Extent * 0.5f;
        _projection = Orthographic(
            _boxCentre.X - half, _boxCentre.X + half, _boxCentre.Y - half, _boxCentre.Y + half,
            _boxCentre.Z - DepthHalfRange, _boxCentre.Z + DepthHalfRange);
        ViewProjection = Matrix4x4.Transpose(_view * _projection);
    }

    /// <summary>
    /// Whether a sphere reaches into the placed box, and so may cast a shadow in the map; what lies
    /// wholly outside it is clipped away there anyway.
    /// </summary>
    public bool Reaches(Vector3 center, float radius)
    {
        var p = Vector3.Transform(center, _view);
        var half = Extent * 0.5f + radius;
        return MathF.Abs(p.X - _boxCentre.X) <= half
            && MathF.Abs(p.Y - _boxCentre.Y) <= half
            && MathF.Abs(-p.Z - _boxCentre.Z) <= DepthHalfRange + radius;
    }

    /// <summary>Where a point lies across the light, in the light's view space (x, y).</summary>
    public Vector2 Across(Vector3 point)
    {
        var p = Vector3.Transform(point, _view);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Starts this frame's seen region empty; after <see cref="Place"/>, before <see cref="See"/>.</summary>
    public void ClearSeen() => _seen = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    /// <summary>Adds a sphere the camera sees to the region whose shadows can show on screen.</summary>
    public void See(Vector3 center, float radius)
    {
        var p = Across(center);
        _seen = new Vector4(MathF.Min(_seen.X, p.X - radius), MathF.Min(_seen.Y, p.Y - radius), MathF.Max(_seen.Z, p.X + radius), MathF.Max(_seen.W, p.Y + radius));
    }

    /// <summary>
    /// Narrows the seen region to what lies both inside the camera's view and between the heights
    /// <paramref name="lowest"/> and <paramref name="highest"/> of everything seen: a wide ground's
    /// sphere alone would take in the whole map. <paramref name="corners"/> are the view's eight corners,
    /// near four first, each four going round.
    /// </summary>
    public void ClipSeen(ReadOnlySpan<Vector3> corners, float lowest, float highest)
    {
        var region = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        void Add(Vector3 point)
        {
            var p = Across(point);
            region = new Vector4(MathF.Min(region.X, p.X), MathF.Min(region.Y, p.Y), MathF.Max(region.Z, p.X), MathF.Max(region.W, p.Y));
        }

        void Cross(Vector3 a, Vector3 b, float height)
        {
            if ((a.Y - height) * (b.Y - height) < 0f)
            {
                Add(Vector3.Lerp(a, b, (height - a.Y) / (b.Y - a.Y)));
            }
        }

        // The corners of the view cut by the two heights: the corners between them and where the
        // view's twelve edges cross them.
        for (var i = 0; i < 8; i++)
        {
            if (corners[i].Y >= lowest && corners[i].Y <= highest)
            {
                Add(corners[i]);
            }
        }

        for (var i = 0; i < 4; i++)
        {
            // Round the near face, round the far face, and from near to far.
            var next = (i + 1) % 4;
            foreach (var (a, b) in new[] { (i, next), (4 + i, 4 + next), (i, 4 + i) })
            {
                Cross(corners[a], corners[b], lowest);
                Cross(corners[a], corners[b], highest);
            }
        }

        if (region.X <= region.Z)
        {
            _seen = new Vector4(MathF.Max(_seen.X, region.X), MathF.Max(_seen.Y, region.Y), MathF.Min(_seen.Z, region.Z), MathF.Min(_seen.W, region.W));
        }
    }

    /// <summary>
    /// Whether a caster's shadow, at <paramref name="across"/> with <paramref name="radius"/> (see
    /// <see cref="Across"/>), can fall on anything seen: only the map's texels under the seen region are
    /// ever sampled, so a caster that covers none of them changes nothing on screen.
    /// </summary>
    public bool ShadowsSeen(Vector2 across, float radius)
    {
        var margin = SampledMargin * TexelWorldSize + radius;
        return across.X >= _seen.X - margin && across.X <= _seen.Z + margin && across.Y >= _seen.Y - margin && across.Y <= _seen.W + margin;
    }

    /// <summary>
    /// Binds the map as the render target with the placed box's matrices; false when it cannot be made,
    /// in which case nothing was changed and the frame goes on without shadows. Only the texels under the
    /// seen region are cleared and drawn: the rest is never sampled, so it may keep an earlier frame's depth.
    /// </summary>
    public bool Begin()
    {
        if (!EnsureCreated())
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        var (x, y, width, height) = SeenTexels();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.ClearScreenBuffers();

        // Outside BeginMode3D raylib keeps depth testing off, and with it depth writes.
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        return true;
    }

    /// <summary>Back to the window's framebuffer, viewport and matrices.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
    }

    public void Dispose()
    {
        if (_framebuffer != 0)
        {
            // Unloading the framebuffer frees its depth attachment with it.
            Rlgl.UnloadFramebuffer(_framebuffer);
            _framebuffer = 0;
            _depthTexture = 0;
        }
    }

    private bool EnsureCreated()
    {
        if (_framebuffer != 0)
        {
            return true;
        }

        if (_failed)
        {
            return false;
        }

        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = framebuffer != 0 ? Rlgl.LoadTextureDepth(Size, Size, false) : 0u;
        if (framebuffer != 0 && depth != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }

        if (framebuffer == 0 || depth == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            _failed = true;
            _logger.LogWarning("The shadow map could not be made on this GPU; drawing without shadows");
            if (depth != 0)
            {
                Rlgl.UnloadTexture(depth);
            }

            if (framebuffer != 0)
            {
                Rlgl.UnloadFramebuffer(framebuffer);
            }

            return false;
        }

        _framebuffer = framebuffer;
        _depthTexture = depth;
        return true;
    }

    // The seen region in texels, from the map's lower left as GL counts them, with the sampling margin; empty when nothing is seen.
    private (int X, int Y, int Width, int Height) SeenTexels()
    {
        if (_seen.X > _seen.Z)
        {
            return (0, 0, 0, 0);
        }

        var texel = TexelWorldSize;
        var left = _boxCentre.X - Extent * 0.5f;
        var bottom = _boxCentre.Y - Extent * 0.5f;
        var x0 = Math.Clamp((int)MathF.Floor((_seen.X - left) / texel) - SampledMargin, 0, Size);
        var y0 = Math.Clamp((int)MathF.Floor((_seen.Y - bottom) / texel) - SampledMargin, 0, Size);
        var x1 = Math.Clamp((int)MathF.Ceiling((_seen.Z - left) / texel) + SampledMargin, 0, Size);
        var y1 = Math.Clamp((int)MathF.Ceiling((_seen.W - bottom) / texel) + SampledMargin, 0, Size);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    // OpenGL's glOrtho, row-vector: depth from near to far lands on -1 to 1.
    private static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
    {
        return new Matrix4x4(
            2f / (right - left), 0f, 0f, 0f,
            0f, 2f / (top - bottom), 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);
    }
}
