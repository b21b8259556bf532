// Vertex side of shadow receiving, in the lit programs: where the fragment lands in the light's map.
// The point is pushed out along its normal first, which keeps lit faces from shadowing themselves
// (acne) without the large depth bias that would detach shadows from their casters.
uniform int shadowMode;
uniform mat4 lightViewProjection;
uniform float shadowNormalOffset;
out vec4 fragShadow;

vec4 shadowCoord(vec3 worldPosition, vec3 worldNormal)
{
    if (shadowMode == 0)
    {
        return vec4(0.0);
    }

    return lightViewProjection * vec4(worldPosition + normalize(worldNormal) * shadowNormalOffset, 1.0);
}
