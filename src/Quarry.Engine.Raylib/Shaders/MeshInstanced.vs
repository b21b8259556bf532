// The vertex stage of an instanced draw: the model matrix comes per instance, mvp is view-projection
// only. The renderer's instance value rides in m3 of the matrix and is taken out before it is used.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
layout(location = InstanceLocation) in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragNormal;
out vec4 fragColor;
#ifdef SHIMMER
out float fragBand;
#endif

void main()
{
    fragColor = vertexColor;
    mat4 model = instanceTransform;
    float instanceValue = model[0][3];
    model[0][3] = 0.0;
#ifdef SHIMMER
    fragBand = bandDistance(vertexPosition.y, instanceValue);
#endif
    // The cofactor matrix is the inverse transpose up to the determinant, which normalising the
    // normal removes (its sign kept, for mirrored instances): three cross products a vertex
    // instead of an inverse, which software GL pays for on the drawing thread.
    mat3 linear = mat3(model);
    mat3 cofactor = mat3(cross(linear[1], linear[2]), cross(linear[2], linear[0]), cross(linear[0], linear[1]));
    fragNormal = cofactor * vertexNormal * sign(dot(linear[0], cofactor[0]));
    vec4 worldPosition = model * vec4(vertexPosition, 1.0);
#ifdef SHADOWS
    fragShadow = shadowCoord(worldPosition.xyz, fragNormal);
#endif
    gl_Position = mvp * worldPosition;
}
