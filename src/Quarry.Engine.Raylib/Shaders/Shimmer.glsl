// Shared by both stages of the shimmer program, so the band's width is defined once.
const float BandHalfWidth = 0.22;
const float ShimmerStrength = 0.75;
uniform float shimmerCycle;
uniform vec2 meshHeightRange;

// Signed distance, in mesh heights, from the band's centre. The band starts below the mesh
// and ends above it, so it slides on and off rather than popping in mid-surface.
float bandDistance(float objectY, float offset)
{
    float height = (objectY - meshHeightRange.x) / max(meshHeightRange.y - meshHeightRange.x, 1e-4);
    float phase = fract(shimmerCycle + offset);
    return height - mix(-BandHalfWidth, 1.0 + BandHalfWidth, phase);
}
