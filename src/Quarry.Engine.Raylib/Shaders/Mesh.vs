// The vertex stage of a single draw: raylib sets mvp, matNormal and matModel per draw.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matNormal;
out vec3 fragNormal;
out vec4 fragColor;
#ifdef SHADOWS
uniform mat4 matModel;
#endif
#ifdef SHIMMER
uniform float _YOffset;
out float fragBand;
#endif

void main()
{
    fragColor = vertexColor;
    fragNormal = mat3(matNormal) * vertexNormal;
#ifdef SHADOWS
    fragShadow = shadowCoord((matModel * vec4(vertexPosition, 1.0)).xyz, fragNormal);
#endif
#ifdef SHIMMER
    fragBand = bandDistance(vertexPosition.y, _YOffset);
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
