// The shadow pass: depth only. Instances carry their instance value in m3, cleared as in the other programs.
in vec3 vertexPosition;
uniform mat4 mvp;
#ifdef INSTANCED
layout(location = InstanceLocation) in mat4 instanceTransform;
#endif

void main()
{
#ifdef INSTANCED
    mat4 model = instanceTransform;
    model[0][3] = 0.0;
    gl_Position = mvp * model * vec4(vertexPosition, 1.0);
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}
