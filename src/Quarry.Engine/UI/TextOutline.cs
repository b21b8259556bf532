using Quarry.Engine.Rendering;

namespace Quarry.Engine.UI;

/// <summary>An outline around glyphs: its colour and its width in canvas units.</summary>
public readonly record struct TextOutline(Color Color, float Width);
